using System.Globalization;
using System.Text;
using Engine;
using Game.Character;
using Game.Core;

namespace App.Bot;

/// <summary>The keys the bot can hold in one frame: the menus' Enter and Escape and the four run controls.</summary>
[Flags]
public enum BotKeys : byte
{
    None = 0,
    Enter = 1,
    Escape = 2,
    Jump = 4,
    Slide = 8,
    Left = 16,
    Right = 32,
}

/// <summary>Writing the bot's keys into the input state, and a compact text form of a run of frames' keys.</summary>
public static class BotKeyFrames
{
    private const BotKeys All = BotKeys.Enter | BotKeys.Escape | BotKeys.Jump | BotKeys.Slide | BotKeys.Left | BotKeys.Right;

    /// <summary>Sets every key the bot plays with, down or up, as this frame's keys say.</summary>
    public static void WriteTo(this BotKeys keys, InputState state)
    {
        // The player's own first key of each action, as the controls page set them.
        ControlBindings controls = GameSettings.Current.Controls;
        state.SetKey(controls.PrimaryKey(GameAction.Confirm), (keys & BotKeys.Enter) != 0);
        state.SetKey(controls.PrimaryKey(GameAction.Back), (keys & BotKeys.Escape) != 0);
        state.SetKey(controls.PrimaryKey(GameAction.Jump), (keys & BotKeys.Jump) != 0);
        state.SetKey(controls.PrimaryKey(GameAction.Slide), (keys & BotKeys.Slide) != 0);
        state.SetKey(controls.PrimaryKey(GameAction.SteerLeft), (keys & BotKeys.Left) != 0);
        state.SetKey(controls.PrimaryKey(GameAction.SteerRight), (keys & BotKeys.Right) != 0);
    }

    /// <summary>Runs of equal frames as "keys*count", comma-separated, keys in hexadecimal: "0*140,1*1,0*9".</summary>
    public static string Encode(IReadOnlyList<BotKeys> frames)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < frames.Count;)
        {
            int j = i;
            while (j < frames.Count && frames[j] == frames[i])
            {
                j++;
            }

            if (sb.Length > 0)
            {
                sb.Append(',');
            }

            sb.Append(((byte)frames[i]).ToString("x", CultureInfo.InvariantCulture)).Append('*').Append((j - i).ToString(CultureInfo.InvariantCulture));
            i = j;
        }

        return sb.ToString();
    }

    /// <summary>Reads <see cref="Encode"/>'s form; throws <see cref="FormatException"/> naming the bad run.</summary>
    public static List<BotKeys> Decode(string text)
    {
        var frames = new List<BotKeys>();
        if (text.Length == 0)
        {
            return frames;
        }

        foreach (string run in text.Split(','))
        {
            int star = run.IndexOf('*', StringComparison.Ordinal);
            if (star <= 0
                || !byte.TryParse(run.AsSpan(0, star), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte k)
                || (k & ~(byte)All) != 0
                || !int.TryParse(run.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                || n <= 0
                || n > 10_000_000 - frames.Count)
            {
                throw new FormatException($"not a run of bot keys: '{(run.Length > 40 ? run[..40] : run)}'");
            }

            frames.AddRange(Enumerable.Repeat((BotKeys)k, n));
        }

        return frames;
    }
}
