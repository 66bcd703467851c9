using System.Security.Cryptography;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// The stand-in store's private key, read from a PEM file (RSA: PKCS#1 v1.5 with SHA-256; EC: ECDSA SHA-256, DER).
/// A missing file gets a new RSA key, with its public key written next to it (".public.pem") for the backend's
/// receipt check. Making one takes a good part of a second, so the game's save writer makes it (<see cref="Prepare"/>,
/// <see cref="WhenMade"/>), and whoever reads the file waits for that first: no one reads a half-written key.
/// The key never leaves this class and is never logged.
/// </summary>
public sealed class StoreSigningKey : IDisposable
{
    private static readonly HostLocal<Making> MakingByGame = new(static () => new Making());

    private readonly RSA? rsa;
    private readonly ECDsa? ecdsa;

    private StoreSigningKey(RSA? rsa, ECDsa? ecdsa)
    {
        this.rsa = rsa;
        this.ecdsa = ecdsa;
    }

    public static string PublicKeyPathFor(string keyFile) =>
        Path.Combine(Path.GetDirectoryName(keyFile) ?? ".", Path.GetFileNameWithoutExtension(keyFile) + ".public.pem");

    /// <summary>Starts making the key file off the main thread when there is none yet; the task ends when the file is there (or could not be made).</summary>
    public static Task Prepare(string keyFile) => MakingByGame.Value.Of(Path.GetFullPath(keyFile));

    /// <summary>Runs <paramref name="made"/> on the main thread once the key file is made (see <see cref="Prepare"/>), or could not be.</summary>
    public static void WhenMade(string keyFile, Action made)
    {
        _ = Prepare(keyFile);

        // The writer runs its jobs in order: this one comes after the making.
        SaveWriter.Current.Write(null, () =>
        {
            MainThread.Post(made);
            return true;
        });
    }

    /// <summary>The key in the file, made first when the file does not exist; none (logged) when it is unusable.</summary>
    public static StoreSigningKey? LoadOrCreate(string keyFile)
    {
        try
        {
            // A key being made in the background is waited for rather than made twice or read half written.
            MakingByGame.Value.WaitFor(Path.GetFullPath(keyFile));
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

    /// <summary>Makes the key file unless it exists; failures are left to the read that follows, which reports them.</summary>
    private static bool CreateIfMissing(string keyFile)
    {
        try
        {
            if (!File.Exists(keyFile))
            {
                Create(keyFile);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Info($"[inapps] Store: the signing key {keyFile} could not be made in the background: {ex.GetType().Name}");
            return false;
        }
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

    /// <summary>The key files this game is making, by full path.</summary>
    private sealed class Making
    {
        private readonly Dictionary<string, Task> tasks = new(StringComparer.Ordinal);

        public Task Of(string keyFile)
        {
            lock (tasks)
            {
                // A file gone since (or never made, the folder refused) is made again.
                if (!tasks.TryGetValue(keyFile, out Task? task) || (task.IsCompleted && !File.Exists(keyFile)))
                {
                    task = File.Exists(keyFile) ? Task.CompletedTask : SaveWriter.Current.Write(null, () => CreateIfMissing(keyFile));
                    tasks[keyFile] = task;
                }

                return task;
            }
        }

        public void WaitFor(string keyFile)
        {
            Task? task;
            lock (tasks)
            {
                tasks.TryGetValue(keyFile, out task);
            }

            task?.Wait();
        }
    }
}
