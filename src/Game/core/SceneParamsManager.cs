/*
 * Carries values across scene changes in one object per running game, created on the first read of
 * Instance. Two stores work side by side: Push and Pop use the end of a list, while the typed
 * setters and getters share one dictionary, where the last write to a key wins whatever its type.
 * Lock holds back Push alone; Pop, Purge and the keyed store work as before.
 */
using Engine;

namespace Game.Core;

/// <summary>Parameters handed from one scene to the next: a stack of objects and a keyed store.</summary>
public sealed class SceneParamsManager
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static SceneParamsManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    private readonly List<object?> queue = [];
    private readonly Dictionary<string, object?> dic = [];
    private bool locked;

    public static SceneParamsManager Instance => instance ??= new SceneParamsManager();

    public bool IsEmpty => queue.Count == 0;

    public void Push(object? param)
    {
        if (locked)
        {
            Log.Info("Locked: " + param);
            return;
        }

        queue.Add(param);
    }

    /// <summary>Removes and returns the last pushed parameter; none when nothing was pushed.</summary>
    public object? Pop()
    {
        // A pushed null comes back as null too, so a caller that must tell the two cases apart
        // reads IsEmpty first.
        if (queue.Count == 0)
        {
            return null;
        }

        object? last = queue[^1];
        queue.RemoveAt(queue.Count - 1);
        return last;
    }

    /// <summary>
    /// Empties the stack only; keyed values and the lock stay as they are.
    /// </summary>
    public void Purge() => queue.Clear();

    public void Lock() => locked = true;

    public void Unlock() => locked = false;

    public void SetInt(string key, int value) => dic[key] = value;

    public void SetFloat(string key, float value) => dic[key] = value;

    public void SetString(string key, string value) => dic[key] = value;

    public void SetBool(string key, bool value) => dic[key] = value;

    public void SetObject(string key, object? value) => dic[key] = value;

    public int GetInt(string key, int defaultValue, bool clearValue = false) => Get(key, defaultValue, clearValue);

    public float GetFloat(string key, float defaultValue, bool clearValue = false) => Get(key, defaultValue, clearValue);

    public string GetString(string key, string defaultValue, bool clearValue = false) => Get(key, defaultValue, clearValue);

    public bool GetBool(string key, bool defaultValue, bool clearValue = false) => Get(key, defaultValue, clearValue);

    /// <summary>
    /// A stored null counts as found and is returned instead of the default.
    /// </summary>
    public object? GetObject(string key, object? defaultValue, bool clearValue = false)
    {
        if (!dic.TryGetValue(key, out object? value))
        {
            return defaultValue;
        }

        if (clearValue)
        {
            dic.Remove(key);
        }

        return value;
    }

    /// <summary>
    /// A value of another type counts as missing: after SetInt("a", 5), GetFloat("a", 1f) gives 1,
    /// because a boxed int is not a float. Such an entry also survives clearValue, as the return
    /// comes before the removal.
    /// </summary>
    private T Get<T>(string key, T defaultValue, bool clearValue)
    {
        if (!dic.TryGetValue(key, out object? value) || value is not T typed)
        {
            return defaultValue;
        }

        if (clearValue)
        {
            dic.Remove(key);
        }

        return typed;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public SceneParamsManager? instance;
    }
}
