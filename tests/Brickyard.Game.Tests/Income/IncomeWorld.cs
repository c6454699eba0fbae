using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.World;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Income;

/// <summary>
/// The game scene as shipped, with income buildings placed by hand on open meadow west of the
/// player's start, from the template the player's stats hand out, as a finished group places them.
/// </summary>
internal sealed class IncomeWorld : IDisposable
{
    /// <summary>Where the player starts: well clear of <see cref="Spot"/>.</summary>
    public static readonly Vector3 PlayerHome = Vector3.Zero;

    /// <summary>Open ground in view of the camera, clear of piles and sites; buildings stand at height 1 as groups place them.</summary>
    public static readonly Vector3 Spot = new(-14f, 1f, 0f);

    public IncomeWorld(AnalyticsSdk? analytics = null)
    {
        World = RealSceneTests.LoadGameScene(analytics: analytics);
        World.Frames(2);
        Scene = World.Loop.ActiveScene!;
        Camera = Scene.MainCamera!;
        Player = Scene.FindWithTag(GameTags.Player)!;
    }

    public GameWorld World { get; }
    public Scene Scene { get; }
    public Camera Camera { get; }
    public SceneObject Player { get; }
    public PlayerStatistics Statistics => World.Statistics;
    public IncomeSettings Settings => Scene.One<PlayerStats>()!.incomeSettings;

    /// <summary>Places an income building and sets it up at once.</summary>
    public BuildingIncome Place(Vector3 at, float income, int capacity)
    {
        var building = Scene.Instantiate(Scene.One<PlayerStats>()!.incomePrefab!, at, Quaternion.Identity);
        var component = building.GetComponent<BuildingIncome>()!;
        component.Setup(income, capacity);
        return component;
    }

    public static string[] Texts(IncomeUI label) =>
        [.. label.SceneObject.GetComponentsInChildren<Text>().Select(t => t.text)];

    /// <summary>How full the label's timer is.</summary>
    public static float Fill(IncomeUI label) => label.Transform.Find("Timer")!.SceneObject.GetComponent<Image>()!.fillAmount;

    /// <summary>Puts the figure somewhere at once (its stack follows as its child).</summary>
    public void MovePlayer(Vector3 to) => Player.Transform.position = to;

    public void Seconds(float s) => World.Seconds(s);

    public void Frames(int n) => World.Frames(n);

    public void Dispose() => World.Dispose();
}
