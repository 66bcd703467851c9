using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Progress.InApps;

/// <summary>
/// The purchases whose coins were granted, kept in the preference store beside the player record so that both
/// reach the disk in the same flush. A purchase delivered again after a crash between saving and confirming is
/// then confirmed without granting its coins a second time. Only digests of the purchases are kept.
/// </summary>
public static class GrantedPurchases
{
    public const string Key = "iap-granted";
    public const int MaxKept = 64;

    public static string DigestOf(string purchaseData) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(purchaseData)), 0, 16);

    public static bool Contains(string digest) => Read().Contains(digest);

    /// <summary>Marks a purchase as granted; written to disk by the next save.</summary>
    public static void Add(string digest)
    {
        List<string> list = Read();
        if (list.Contains(digest))
        {
            return;
        }

        list.Add(digest);
        if (list.Count > MaxKept)
        {
            list.RemoveRange(0, list.Count - MaxKept);
        }

        Preferences.SetString(Key, string.Join(',', list));
    }

    public static void Remove(string digest)
    {
        List<string> list = Read();
        if (list.Remove(digest))
        {
            Preferences.SetString(Key, string.Join(',', list));
        }
    }

    private static List<string> Read() =>
        [.. Preferences.GetString(Key, string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
}
