using Engine;
using Game.Character;
using Game.World;

namespace Game.Core;

/// <summary>
/// The player's settings of this device that are not progress: the controls and the accessibility options. They
/// live in the preference store (not in the player record, which follows the player to other devices) and are
/// read again whenever the store is another one (a new data folder). A value that cannot be read falls back to its
/// default with a warning in the log.
/// </summary>
public sealed class GameSettings : Singleton<GameSettings>
{
    public const string ControlsKey = "controls";
    public const string ReducedMotionKey = "reducedMotion";
    public const string UiScaleKey = "uiScale";
    public const string HighContrastKey = "highContrast";
    public const string CaptionsKey = "captions";
    public const string PaletteKey = "palette";

    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;
    public const int UiScaleStep = 25;

    /// <summary>How much slower the panels' transitions play with <see cref="ReducedMotion"/> on.</summary>
    public const float ReducedMotionPace = 0.5f;

    private PreferenceStore? loadedFrom;

    /// <summary>The settings of the open preference store.</summary>
    public static GameSettings Current
    {
        get
        {
            GameSettings s = Instance;
            if (Preferences.IsOpen && !ReferenceEquals(s.loadedFrom, Preferences.Store))
            {
                s.Load(Preferences.Store);
            }

            return s;
        }
    }

    public ControlBindings Controls { get; private set; } = new();

    /// <summary>
    /// No field-of-view kick, camera shake or flash, and slower panel transitions. What the player sees only: the
    /// game's rules and timings stay the same. Everything that moves the camera or flashes asks this.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The size of the menus and the HUD, in percent (75 to 150, in steps of 25).</summary>
    public int UiScalePercent
    {
        get => uiScale;
        set => uiScale = Math.Clamp(value, MinUiScale, MaxUiScale);
    }

    /// <summary>The HUD's chips on solid black with white text and outlines, for bright scenes and low vision.</summary>
    public bool HighContrast { get; set; }

    /// <summary>Captions for the sound cues that warn of something (a closing door, a turret taking aim).</summary>
    public bool Captions { get; set; }

    /// <summary>The colours of the hazards, the pickups and the HUD (<see cref="PaletteTable"/>).</summary>
    public ColourPalette Palette
    {
        get => palette;
        set
        {
            palette = Enum.IsDefined(value) ? value : ColourPalette.Standard;
            PaletteTable.ApplyToPickups(palette);
        }
    }

    private int uiScale = 100;
    private ColourPalette palette;

    /// <summary>Keeps the current settings in the preference store and writes it to disk.</summary>
    public void Save()
    {
        if (!Preferences.IsOpen)
        {
            return;
        }

        PreferenceStore store = Preferences.Store;
        store.SetString(ControlsKey, Controls.Serialize());
        store.SetInt(ReducedMotionKey, ReducedMotion ? 1 : 0);
        store.SetInt(UiScaleKey, UiScalePercent);
        store.SetInt(HighContrastKey, HighContrast ? 1 : 0);
        store.SetInt(CaptionsKey, Captions ? 1 : 0);
        store.SetString(PaletteKey, Palette.ToString());
        store.Save();
        loadedFrom = store;
    }

    private void Load(PreferenceStore store)
    {
        loadedFrom = store;
        ReducedMotion = ReadSwitch(store, ReducedMotionKey);
        HighContrast = ReadSwitch(store, HighContrastKey);
        Captions = ReadSwitch(store, CaptionsKey);
        uiScale = 100;
        if (store.HasKey(UiScaleKey))
        {
            int v = store.GetInt(UiScaleKey, -1);
            if (v is >= MinUiScale and <= MaxUiScale && v % UiScaleStep == 0)
            {
                uiScale = v;
            }
            else
            {
                Log.Warning("[settings] The saved UI scale is not one of 75, 100, 125 or 150 %; 100 % is used.");
            }
        }

        palette = ColourPalette.Standard;
        if (store.HasKey(PaletteKey))
        {
            string name = store.GetString(PaletteKey);
            if (Enum.TryParse(name, ignoreCase: false, out ColourPalette p) && Enum.IsDefined(p) && !char.IsAsciiDigit(name.FirstOrDefault('0')))
            {
                palette = p;
            }
            else
            {
                Log.Warning("[settings] The saved colour palette is not one the game knows; the standard colours are used.");
            }
        }

        PaletteTable.ApplyToPickups(palette);
        Controls = new ControlBindings();
        if (store.HasKey(ControlsKey))
        {
            if (ControlBindings.TryParse(store.GetString(ControlsKey), out ControlBindings read, out string error))
            {
                Controls = read;
            }
            else
            {
                Log.Warning($"[settings] The saved key bindings cannot be read ({error}); the default controls are used.");
            }
        }
    }

    private static bool ReadSwitch(PreferenceStore store, string key)
    {
        if (!store.HasKey(key))
        {
            return false;
        }

        int v = store.GetInt(key, -1);
        if (v is 0 or 1)
        {
            return v == 1;
        }

        Log.Warning($"[settings] The saved setting \"{key}\" is neither on nor off; it is off.");
        return false;
    }
}
