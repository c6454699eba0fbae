namespace Brickyard.Game.World;

/// <summary>How far a place that takes bricks is from finished, as the helpers that walk the player there see it.</summary>
internal static class SiteNeeds
{
    /// <summary>Bricks still wanted, all types together.</summary>
    public static int Remaining(Pickable site)
    {
        var need = 0;
        foreach (var line in site.GetCost())
            need += line.Cost;
        foreach (var collected in site.GetCollected().Values)
            need -= collected;
        return need;
    }
}
