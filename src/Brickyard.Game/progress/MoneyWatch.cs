using System.Numerics;

namespace SetUp.PlayerStats;

/// <summary>
/// A subscription to <see cref="PlayerStatistics.MoneyUpdated"/> that a screen switches on while it
/// shows and off when it hides, so a hidden button is never judged and nothing is added twice.
/// </summary>
public sealed class MoneyWatch(Action onMoneyChanged)
{
    private readonly Action<int, Vector3> _handler = (_, _) => onMoneyChanged();

    public bool Watching { get; private set; }

    public void Set(bool watch)
    {
        if (watch == Watching)
            return;
        Watching = watch;
        if (watch)
            PlayerStatistics.MoneyUpdated += _handler;
        else
            PlayerStatistics.MoneyUpdated -= _handler;
    }
}
