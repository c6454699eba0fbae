using Brickyard.Engine.Analytics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// Fills the bar while the game scene loads in the background, and lets the game scene take
/// over once it has loaded and the analytics layer has finished starting up.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The bar fills at a steady fifteenth per second, whatever the real progress.</summary>
    private const float FillPerSecond = 0.06666667f;

    /// <summary>The build index of the game scene, which this screen loads in the background.</summary>
    public const int GameSceneIndex = 1;

    [SceneField]
    private Image _fill = null!;

    protected override void OnCreate() => StartRoutine(LoadYourAsyncScene());

    private IEnumerator<Wait> LoadYourAsyncScene()
    {
        yield return Wait.Seconds(0.3f);
        Loop.Analytics.TrackDesignEvent("StartedLoading", PlayerStatistics.Of(Loop).PlayedTime);
        var load = Loop.Scenes.LoadSceneInBackground(GameSceneIndex);
        load.allowSceneActivation = false;
        while (!load.isDone)
        {
            var fill = _fill.fillAmount;
            _fill.fillAmount = fill < 0.95f ? fill + Time.DeltaTime * FillPerSecond : load.progress;
            if (Loop.Analytics.IsInitialized)
                load.allowSceneActivation = true;
            yield return Wait.Frame;
        }
    }
}
