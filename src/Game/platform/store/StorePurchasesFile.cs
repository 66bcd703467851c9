using System.Text.Json;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// The store's record of paid, unconfirmed purchases, written atomically after every change. A damaged file is copied
/// aside (".corrupt-TIME") before anything is written over it and its good records are still delivered, so a bad
/// record never hides a paid purchase; a file the disk refuses to read is never written over.
/// </summary>
public sealed class StorePurchasesFile
{
    private readonly string path;
    private readonly List<StorePurchaseRecord> pending = [];

    // Set when the file on disk could not be read or kept aside: it is then never written over.
    private string? writeRefusal;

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

    /// <summary>Decodes the file's records: the good ones, and how many were not purchases; null when the file is no list.</summary>
    public static List<StorePurchaseRecord>? Decode(byte[] bytes, out int badRecords, out string problem)
    {
        badRecords = 0;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                problem = "holds " + doc.RootElement.ValueKind + ", not a list of purchases";
                return null;
            }

            var good = new List<StorePurchaseRecord>();
            foreach (JsonElement item in doc.RootElement.EnumerateArray())
            {
                StorePurchaseRecord? record = DecodeRecord(item);
                if (record is null)
                {
                    badRecords++;
                }
                else
                {
                    good.Add(record);
                }
            }

            problem = string.Empty;
            return good;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static StorePurchaseRecord? DecodeRecord(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        try
        {
            StorePurchaseRecord? r = item.Deserialize<StorePurchaseRecord>();
            return r is { ProductId.Length: > 0, Receipt.Length: > 0, TransactionId: not null } ? r : null;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    private void Read()
    {
        switch (UnreadableFile.TryReadAll(path, out byte[] bytes, out string problem))
        {
            case ReadOutcome.Absent:
                return;
            case ReadOutcome.Refused:
                // The file may hold paid purchases: it is never written over while it cannot be read.
                writeRefusal = problem;
                Log.Error($"[inapps] Store purchases file {path} {problem}; purchases are off until it can be read");
                return;
            case ReadOutcome.Read:
                List<StorePurchaseRecord>? records = Decode(bytes, out int bad, out problem);
                if (records is not null)
                {
                    pending.AddRange(records);
                    if (bad == 0)
                    {
                        return;
                    }

                    problem = $"{bad} of its records are not purchases";
                }

                break;
        }

        if (pending.Count == 0)
        {
            // Nothing in it could be read: the file itself goes aside.
            KeepAside(UnreadableFile.SetAside(path), problem);
            return;
        }

        // Some records are good: the whole file is copied aside, bad records included, then the good ones are written back.
        if (KeepAside(UnreadableFile.CopyAside(path), problem))
        {
            Write();
        }
    }

    private bool KeepAside(string? aside, string problem)
    {
        if (aside is null)
        {
            writeRefusal = "could not be kept aside";
            Log.Error($"[inapps] Store purchases file {path} is damaged ({problem}) and could not be kept aside; it is not written over");
            return false;
        }

        Log.Error($"[inapps] Store purchases file {path} is damaged ({problem}); kept as {aside}, {pending.Count} good purchases delivered");
        return true;
    }

    private bool Write()
    {
        if (writeRefusal is not null)
        {
            Log.Error($"[inapps] Store purchases file {path} is not written: it {writeRefusal}");
            return false;
        }

        try
        {
            StoreFiles.WriteAtomically(path, JsonSerializer.Serialize(pending), ownerOnly: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailure.Report(path, ex);
            return false;
        }
    }
}
