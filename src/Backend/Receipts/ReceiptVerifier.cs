using System.Security.Cryptography;

namespace Backend.Receipts;

/// <summary>
/// Checks a store receipt against the store's public key: RSA keys use PKCS#1 v1.5 with SHA-256,
/// ECDSA keys SHA-256 with a DER-encoded signature. The signed bytes are the receipt bytes themselves.
/// </summary>
public sealed class ReceiptVerifier : IDisposable
{
    private readonly RSA? rsa;
    private readonly ECDsa? ecdsa;

    private ReceiptVerifier(RSA? rsa, ECDsa? ecdsa)
    {
        this.rsa = rsa;
        this.ecdsa = ecdsa;
    }

    /// <summary>A verifier for a PEM public key, or none (with the reason) when the key is unusable.</summary>
    public static ReceiptVerifier? FromPem(string pem, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(pem))
        {
            error = "no public key configured";
            return null;
        }
        if (pem.Contains("PRIVATE KEY", StringComparison.Ordinal))
        {
            error = "the configured key is a private key; only the public key belongs here";
            return null;
        }
        var rsaKey = RSA.Create();
        try
        {
            rsaKey.ImportFromPem(pem);
            return new ReceiptVerifier(rsaKey, null);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            rsaKey.Dispose();
        }
        var ecKey = ECDsa.Create();
        try
        {
            ecKey.ImportFromPem(pem);
            return new ReceiptVerifier(null, ecKey);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            ecKey.Dispose();
            error = "the public key is neither an RSA nor an ECDSA key in PEM";
            return null;
        }
    }

    public bool Verify(byte[] receipt, byte[] signature)
    {
        if (signature.Length == 0)
        {
            return false;
        }
        try
        {
            if (rsa != null)
            {
                return rsa.VerifyData(receipt, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            }
            return ecdsa!.VerifyData(receipt, signature, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        rsa?.Dispose();
        ecdsa?.Dispose();
    }
}
