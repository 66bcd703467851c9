using System.Security.Cryptography;
using App;

namespace Game.Tests.Online;

/// <summary>The receipt key the backend inside the game is given, from the purchasing stand-in's key files.</summary>
public sealed class ReceiptKeyTests
{
    public enum KeyFile
    {
        RsaWithPublic,
        RsaAlone,
        EcAlone,
        Garbage,
        Missing,
    }

    [Theory]
    [InlineData(KeyFile.RsaWithPublic)]
    [InlineData(KeyFile.RsaAlone)]
    [InlineData(KeyFile.EcAlone)]
    [InlineData(KeyFile.Garbage)]
    [InlineData(KeyFile.Missing)]
    public void The_public_pem_beside_the_key_is_used_or_derived_from_the_key(KeyFile kind)
    {
        string folder = Directory.CreateTempSubdirectory("receipt-key-").FullName;
        try
        {
            string keyFile = Path.Combine(folder, "store.pem");
            using var rsa = RSA.Create(2048);
            using var ec = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            string? expected = null;
            switch (kind)
            {
                case KeyFile.RsaWithPublic:
                    File.WriteAllText(keyFile, rsa.ExportPkcs8PrivateKeyPem());
                    File.WriteAllText(Path.Combine(folder, "store.public.pem"), expected = rsa.ExportSubjectPublicKeyInfoPem());
                    break;
                case KeyFile.RsaAlone:
                    File.WriteAllText(keyFile, rsa.ExportPkcs8PrivateKeyPem());
                    expected = rsa.ExportSubjectPublicKeyInfoPem();
                    break;
                case KeyFile.EcAlone:
                    File.WriteAllText(keyFile, ec.ExportPkcs8PrivateKeyPem());
                    expected = ec.ExportSubjectPublicKeyInfoPem();
                    break;
                case KeyFile.Garbage:
                    File.WriteAllText(keyFile, "-----BEGIN PRIVATE KEY-----\nnot a key\n-----END PRIVATE KEY-----\n");
                    break;
            }

            Assert.Equal(expected, EmbeddedBackendHost.ReceiptPublicKeyPem(keyFile));
        }
        finally
        {
            AppSession.DeleteFolder(folder);
        }
    }
}
