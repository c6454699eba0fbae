namespace SetUp.PlayerStats;

/// <summary>The kinds of upgrade; the values are stored nowhere, but the menu and settings use them.</summary>
public enum Upgrades
{
    Speed = 0,
    Pile = 1,
    Bots = 2,
    Mining = 3,
}
