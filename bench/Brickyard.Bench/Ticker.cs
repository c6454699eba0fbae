using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Bench;

/// <summary>A component with the least a game component does: a little work every frame and one routine that never ends.</summary>
internal sealed class Ticker : Component
{
    /// <summary>What the routine waits for between its steps: 0 a frame, 1 a tenth of a second, 2 a physics step.</summary>
    public int waitKind;

    public float elapsed;
    public int steps;

    protected override void OnStart() => StartRoutine(Run());

    protected override void OnUpdate() => elapsed += Time.DeltaTime;

    private IEnumerator<Wait> Run()
    {
        while (true)
        {
            steps++;
            yield return waitKind switch
            {
                0 => Wait.Frame,
                1 => Wait.Seconds(0.1f),
                _ => Wait.PhysicsStep,
            };
        }
    }
}
