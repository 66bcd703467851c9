using System.Text.Json;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// The store's record of paid, unconfirmed purchases, written atomically after every change. An unreadable file is
/// set aside (".bad") rather than overwritten, so no paid purchase is silently dropped.
/// </summary>
public sealed class StorePurchasesFile
{
    private readonly string path;
    private readonly List<StorePurchaseRecord> pending = [];

    public StorePurchasesFile(string path)
    {
        this.path = path;
        Read();
    }

    public IReadOnlyList<StorePurchaseRecord> Pending => pending;

    public StorePurchaseRecord? Find(string productId) => pending.Find(p => p.ProductId == productId);

    public bool Add(StorePurchaseRecord record)
    {
        pending.Add(record);
        if (Write())
        {
            return true;
        }

        pending.Remove(record);
        return false;
    }

    public bool Remove(StorePurchaseRecord record)
    {
        pending.Remove(record);
        if (Write())
        {
            return true;
        }

        pending.Add(record);
        return false;
    }

    private void Read()
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            List<StorePurchaseRecord>? list = JsonSerializer.Deserialize<List<StorePurchaseRecord>>(File.ReadAllText(path));
            pending.AddRange((list ?? []).Where(p => p is not null && p.ProductId.Length > 0 && p.Receipt.Length > 0));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"[inapps] Store purchases file {path} is unreadable ({ex.GetType().Name}); set aside as .bad");
            try
            {
                File.Move(path, path + ".bad", overwrite: true);
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Error("[inapps] Store purchases file could not be set aside: " + moveEx.Message);
            }
        }
    }

    private bool Write()
    {
        try
        {
            StoreFiles.WriteAtomically(path, JsonSerializer.Serialize(pending), ownerOnly: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[inapps] Store purchases file {path} could not be written: {ex.Message}");
            return false;
        }
    }
}
