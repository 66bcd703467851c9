namespace Engine;

/// <summary>The device preference store as game code reaches it. Everything the game persists goes through it.</summary>
public static class Preferences
{
    public static PreferenceStore Store
    {
        get => EngineContext.Current.Preferences ?? throw new InvalidOperationException("The preference store is not open.");
        set => EngineContext.Current.Preferences = value;
    }

    public static bool IsOpen => EngineContext.Current.Preferences is not null;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Saves in the background (see <see cref="PreferenceStore.Save"/>); false when the file may not be written.</summary>
    public static bool Save(Action<bool>? written = null) => Store.Save(written);
}
