using System.Globalization;
using System.Text;

namespace Game.Online.Backend;

/// <summary>
/// The transport check the backend wants on data commands: the signed text's bytes folded pairwise into an even
/// and an odd XOR byte, mixed with two random numbers so equal requests do not look alike.
/// </summary>
public static class IntegrityTag
{
    /// <summary>Base64 of the tag text for <paramref name="signed"/>, ready to go into "dt".</summary>
    public static string Compute(string signed) => Compute(signed, Random.Shared.Next(0, 999), Random.Shared.Next(0, 999));

    public static string Compute(string signed, int r1, int r2)
    {
        (int e, int o) = Fold(Encoding.UTF8.GetBytes(signed));
        string tag = string.Create(CultureInfo.InvariantCulture, $"{r1}{e}{r2}{o}");
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(tag));
    }

    public static (int Even, int Odd) Fold(byte[] bytes)
    {
        int e = 0, o = 0;
        for (int i = 0; i + 1 < bytes.Length; i += 2)
        {
            e ^= bytes[i];
            o ^= bytes[i + 1];
        }

        return (e, o);
    }
}
