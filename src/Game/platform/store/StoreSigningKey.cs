using System.Security.Cryptography;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// The stand-in store's private key, read from a PEM file (RSA: PKCS#1 v1.5 with SHA-256; EC: ECDSA SHA-256, DER).
/// A missing file gets a new RSA key, with its public key written next to it (".public.pem") for the backend's
/// receipt check. The key never leaves this class and is never logged.
/// </summary>
public sealed class StoreSigningKey : IDisposable
{
    private readonly RSA? rsa;
    private readonly ECDsa? ecdsa;

    private StoreSigningKey(RSA? rsa, ECDsa? ecdsa)
    {
        this.rsa = rsa;
        this.ecdsa = ecdsa;
    }

    public static string PublicKeyPathFor(string keyFile) =>
        Path.Combine(Path.GetDirectoryName(keyFile) ?? ".", Path.GetFileNameWithoutExtension(keyFile) + ".public.pem");

    /// <summary>The key in the file, made first when the file does not exist; none (logged) when it is unusable.</summary>
    public static StoreSigningKey? LoadOrCreate(string keyFile)
    {
        try
        {
            if (!File.Exists(keyFile))
            {
                Create(keyFile);
            }

            return FromPem(File.ReadAllText(keyFile));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A store folder that cannot be written: purchases cannot be kept, which the player is told once.
            SaveFailure.Report(keyFile, ex);
            return null;
        }
        catch (Exception ex) when (ex is CryptographicException or ArgumentException)
        {
            Log.Error($"[inapps] Store signing key {keyFile} is unusable: {ex.GetType().Name}");
            return null;
        }
    }

    public static StoreSigningKey FromPem(string pem)
    {
        var r = RSA.Create();
        try
        {
            r.ImportFromPem(pem);
            return new StoreSigningKey(r, null);
        }
        catch (Exception ex) when (ex is ArgumentException or CryptographicException)
        {
            r.Dispose();
        }

        var e = ECDsa.Create();
        try
        {
            e.ImportFromPem(pem);
            return new StoreSigningKey(null, e);
        }
        catch
        {
            e.Dispose();
            throw;
        }
    }

    public byte[] Sign(byte[] data) =>
        rsa is not null
            ? rsa.SignData(data, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)
            : ecdsa!.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);

    public void Dispose()
    {
        rsa?.Dispose();
        ecdsa?.Dispose();
    }

    private static void Create(string keyFile)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(keyFile) ?? ".");
        using var key = RSA.Create(2048);
        string publicFile = PublicKeyPathFor(keyFile);
        StoreFiles.WriteAtomically(keyFile, key.ExportPkcs8PrivateKeyPem(), ownerOnly: true);
        StoreFiles.WriteAtomically(publicFile, key.ExportSubjectPublicKeyInfoPem(), ownerOnly: false);
        Log.Info($"[inapps] Store: made a new signing key. Give the backend the public key in {publicFile} (Backend:ReceiptPublicKeyPem)");
    }
}
