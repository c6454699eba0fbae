using System.Runtime.CompilerServices;
using Brickyard.Engine.Scenes;

/// <summary>
/// Counts where the bricks of a scene are. Every brick belongs to exactly one holder (a pile, a
/// stack, a site) or is on its way to one, so the parts always add up to the bricks ever made.
/// </summary>
public readonly record struct BrickCensus(int total, int inPiles, int inFlight, int inStacks, int inSites)
{
    private static readonly ConditionalWeakTable<Scene, StrongBox<int>> Created = [];

    public bool Holds => total == inPiles + inFlight + inStacks + inSites;

    internal static void NoteCreated(Brick brick) => Created.GetOrCreateValue(brick.Scene).Value++;

    public static BrickCensus Take(Scene scene)
    {
        var created = Created.TryGetValue(scene, out var box) ? box.Value : 0;
        int inPiles = 0, inFlight = 0, inStacks = 0, inSites = 0;
        var bricks = new List<Brick>();
        scene.FindAll(bricks, includeInactive: true);
        foreach (var brick in bricks)
        {
            if (brick.IsFlying)
                inFlight++;
        }

        // A finished site goes with the bricks built into it; they count as delivered.
        inSites = created - bricks.Count;
        var sites = new List<BuildingSiteController>();
        scene.FindAll(sites, includeInactive: true);
        foreach (var site in sites)
            inSites += site.TakenResting;

        var piles = new List<PileOfBricks>();
        scene.FindAll(piles, includeInactive: true);
        foreach (var pile in piles)
            inPiles += pile.BricksLeft;

        var stacks = new List<PlayerPile>();
        scene.FindAll(stacks, includeInactive: true);
        foreach (var stack in stacks)
            inStacks += stack.CountResting();

        return new BrickCensus(created, inPiles, inFlight, inStacks, inSites);
    }
}
