/*
 * Ticks a game loop by hand with a component whose routine throws after its first wait, then
 * checks that its updates go on, that the loop keeps the error as a single line of text and that
 * the log gains just one entry.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Loop;

public sealed class ComponentErrorTests
{
    private sealed class Breaks : Component
    {
        public int Updates;

        protected override void OnStart() => StartRoutine(Routine());

        protected override void OnUpdate() => Updates++;

        private IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(0.1f);
            throw new InvalidOperationException("the save is gone");
        }
    }

    [Fact]
    public void RoutineThrows_GameCarriesOnAndTheFirstErrorIsKeptForTheHost()
    {
        DebugLog.Capture();
        try
        {
            using var loop = new GameLoop();
            var scene = loop.Scenes.CreateScene("Loading");
            var breaks = scene.Add(new SceneObject("Bar")).AddComponent<Breaks>();

            // Thirty ticks of 0.02 s make 0.6 s, well past the 0.1 s wait, so most of the counted
            // updates come after the throw.
            for (var i = 0; i < 30; i++)
                loop.Tick(0.02f);

            Assert.Equal(30, breaks.Updates);
            Assert.NotNull(loop.FirstError);
            Assert.Contains("the save is gone", loop.FirstError, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', loop.FirstError);
            Assert.Single(DebugLog.Lines);
        }
        finally
        {
            DebugLog.Release();
        }
    }
}
