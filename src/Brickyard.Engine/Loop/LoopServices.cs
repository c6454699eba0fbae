namespace Brickyard.Engine.Loop;

/// <summary>
/// One object of each type for as long as its loop lives: the game's per-run state (the player's
/// record) sits here, so two loops in one process (two tests side by side) never share it.
/// </summary>
public sealed class LoopServices
{
    private readonly GameLoop _loop;
    private readonly Dictionary<Type, object> _services = [];

    internal LoopServices(GameLoop loop) => _loop = loop;

    /// <summary>
    /// The loop's <typeparamref name="T"/>, made by <paramref name="create"/> on first use. Pass a
    /// static lambda: components ask every frame, and then the call allocates nothing.
    /// </summary>
    public T GetOrAdd<T>(Func<GameLoop, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
            return (T)found;
        var made = create(_loop);
        _services.Add(typeof(T), made);
        return made;
    }
}
