using Brickyard.Engine.Scenes;

/// <summary>
/// Counts where the bricks of a scene are. Every brick belongs to exactly one holder (a pile, a
/// stack, a site) or is on its way to one, so the parts always add up to the bricks ever made.
/// </summary>
public readonly record struct BrickCensus(int total, int inPiles, int inFlight, int inStacks, int inSites)
{
    public bool Holds => total == inPiles + inFlight + inStacks + inSites;

    public static BrickCensus Take(Scene scene)
    {
        int inPiles = 0, inFlight = 0, inStacks = 0, alive = 0;
        foreach (var brick in scene.AllAlive<Brick>())
        {
            if (brick.IsDestroyed)
                continue;
            alive++;
            if (brick.IsFlying)
                inFlight++;
        }

        // A finished site goes with the bricks built into it; they count as delivered.
        var created = scene.CreatedCount<Brick>();
        var inSites = created - alive;
        foreach (var site in scene.AllAlive<BuildingSiteController>())
            inSites += site.TakenResting;
        foreach (var pile in scene.AllAlive<PileOfBricks>())
            inPiles += pile.BricksLeft;
        foreach (var stack in scene.AllAlive<PlayerPile>())
            inStacks += stack.CountResting();
        return new BrickCensus(created, inPiles, inFlight, inStacks, inSites);
    }
}
