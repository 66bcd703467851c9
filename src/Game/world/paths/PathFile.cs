/*
 * Converts recorded pickup paths to and from text and works out where a level's file belongs.
 * FileFor checks the name with IsSafeName before building a path; reading and writing the file is
 * left to the caller. Format and Parse mirror each other, both using the invariant culture,
 * because a decimal comma would clash with the comma between coordinates. Parse hands each point
 * line to TryParsePoint and skips bad lines, so one damaged line does not lose the rest.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game.World;

/// <summary>
/// The recorded-paths text file: "Path{n}" headers, each followed by "x,y,z" lines with a decimal point whatever the
/// machine's language. Files live only in the paths folder of the content tree, named after a level.
/// </summary>
public static class PathFile
{
    public const string Folder = "PickupPaths";
    public const string BadName = "Refusing the pickup path file name \"{0}\": use letters, digits, '-' and '_' only";
    public const string BadLine = "Pickup path file {0}, line {1}: \"{2}\" is not a point (x,y,z); skipped";
    public const string PointBeforeHeader = "Pickup path file {0}, line {1}: a point before any Path header; skipped";

    /// <summary>Full path of a level's file, or null (with an error logged) when the name could leave the folder.</summary>
    public static string? FileFor(string levelName, string? root = null)
    {
        if (!IsSafeName(levelName))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, BadName, levelName));
            return null;
        }

        string folder = Path.GetFullPath(Path.Combine(root ?? Resources.ContentRoot, Folder));
        string file = Path.GetFullPath(Path.Combine(folder, levelName + ".txt"));
        // The separator is part of the prefix, so a sibling folder whose name merely begins with
        // the same text does not match.
        return file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? file : null;
    }

    /// <summary>
    /// Accepts 1 to 100 ASCII letters, digits, '-' and '_'. Dots and slashes fail, so "Level_1"
    /// passes while "../Level" does not.
    /// </summary>
    public static bool IsSafeName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 100)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Headers count from 0, and a path without points still writes its header, so Parse gives back
    /// an empty list in the same position. One path holding (1, 2.5, -3) becomes "Path0" and then
    /// "1,2.5,-3".
    /// </summary>
    public static string Format(IReadOnlyList<List<Vector3>> paths)
    {
        StringBuilder sb = new();
        for (int i = 0; i < paths.Count; i++)
        {
            sb.Append("Path").Append(i.ToString(CultureInfo.InvariantCulture)).Append('\n');
            foreach (Vector3 p in paths[i])
            {
                sb.Append(p.X.ToString("G", CultureInfo.InvariantCulture)).Append(',')
                  .Append(p.Y.ToString("G", CultureInfo.InvariantCulture)).Append(',')
                  .Append(p.Z.ToString("G", CultureInfo.InvariantCulture)).Append('\n');
            }
        }

        return sb.ToString();
    }

    /// <summary>Reads paths from text; malformed lines and points before any header are reported and skipped.</summary>
    public static List<List<Vector3>> Parse(string text, string sourceName)
    {
        List<List<Vector3>> paths = [];
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trimming also removes the carriage return left when a file with Windows line ends is
            // split at '\n'.
            string line = lines[n].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            // Only the prefix counts: the number after it is not read, and paths are numbered by
            // their order in the text.
            if (line.StartsWith("Path", StringComparison.Ordinal))
            {
                paths.Add([]);
                continue;
            }

            if (!TryParsePoint(line, out Vector3 p))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, BadLine, sourceName, n + 1, line));
                continue;
            }

            if (paths.Count == 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, PointBeforeHeader, sourceName, n + 1));
                continue;
            }

            paths[^1].Add(p);
        }

        return paths;
    }

    /// <summary>
    /// Needs at least three fields and ignores further ones, so "1,2,3,4" gives (1, 2, 3). On
    /// failure p stays zero.
    /// </summary>
    public static bool TryParsePoint(string line, out Vector3 p)
    {
        p = default;
        string[] f = line.Split(',');
        if (f.Length < 3)
        {
            return false;
        }

        const NumberStyles style = NumberStyles.Float;
        if (!float.TryParse(f[0], style, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(f[1], style, CultureInfo.InvariantCulture, out float y)
            || !float.TryParse(f[2], style, CultureInfo.InvariantCulture, out float z)
            || !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
        {
            return false;
        }

        p = new Vector3(x, y, z);
        return true;
    }
}
