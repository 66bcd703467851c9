using Engine;

namespace Game.Platform;

/// <summary>
/// The one service of a kind a running game talks to (its store, games service, ad network, analytics): made with its
/// default settings on first use unless the launcher set one, and each game's own.
/// </summary>
public sealed class HostService<T>
    where T : class
{
    private readonly HostLocal<Holder> slot = new(static () => new Holder());
    private readonly Func<T> makeDefault;

    public HostService(Func<T> makeDefault)
    {
        this.makeDefault = makeDefault;
    }

    public T Current
    {
        get => slot.Value.Service ??= makeDefault();
        set => slot.Value.Service = value;
    }

    /// <summary>The service if one was made or set, without making one.</summary>
    public T? Existing => slot.Value.Service;

    /// <summary>Lets go of the service, disposing it if it holds anything (a new host, tests).</summary>
    public void Reset()
    {
        Holder h = slot.Value;
        (h.Service as IDisposable)?.Dispose();
        h.Service = null;
    }

    private sealed class Holder
    {
        public T? Service;
    }
}
