using System.Buffers;

namespace Brickyard.Engine.UI;

/// <summary>The listeners a button calls when it is clicked, in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; an exception stops the rest and reaches the caller.</summary>
    public void Invoke() => Invoke(null);

    /// <summary>
    /// Calls the listeners registered when the click began, even if one of them adds or removes
    /// listeners (a menu that swaps its buttons' listeners from inside a click). With
    /// <paramref name="onError"/>, a failing listener is reported and the others still run.
    /// </summary>
    internal void Invoke(Action<Exception>? onError)
    {
        var count = _listeners.Count;
        if (count == 0)
            return;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (onError is null)
                {
                    snapshot[i]();
                    continue;
                }

                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    onError(e);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}
