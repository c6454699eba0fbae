using System.Numerics;
using Brickyard.Engine.Scenes;

namespace SetUp.PlayerStats;

/// <summary>
/// A subscription to <see cref="PlayerStatistics.MoneyUpdated"/> of the owner's loop that a screen
/// switches on while it shows and off when it hides, so a hidden button is never judged and
/// nothing is added twice.
/// </summary>
public sealed class MoneyWatch(Component owner, Action onMoneyChanged)
{
    private readonly Action<int, Vector3> _handler = (_, _) => onMoneyChanged();

    public bool Watching { get; private set; }

    public void Set(bool watch)
    {
        if (watch == Watching)
            return;
        Watching = watch;
        var record = PlayerStatistics.Of(owner.Loop);
        if (watch)
            record.MoneyUpdated += _handler;
        else
            record.MoneyUpdated -= _handler;
    }
}
