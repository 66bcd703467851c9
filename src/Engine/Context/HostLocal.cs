namespace Engine;

/// <summary>
/// A value kept once per running game (per <see cref="EngineContext"/>) instead of once per process: declare it as a
/// <c>static readonly</c> field and read <see cref="Value"/> where a mutable static would have been. Each context
/// makes its own value on first use; a disposed host's values go with it.
/// </summary>
public sealed class HostLocal<T>
    where T : class
{
    private readonly int index = EngineContext.NewSlot();
    private readonly Func<T> create;

    public HostLocal(Func<T> create)
    {
        this.create = create;
    }

    /// <summary>This context's value, made on first use.</summary>
    public T Value => EngineContext.Current.GetOrCreate(index, create);

    /// <summary>This context's value if it was made, without making it.</summary>
    public T? Existing => EngineContext.Current.Peek<T>(index);
}
