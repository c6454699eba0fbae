/*
 * Wraps a GameLoop and one scene so that tests decide how many frames pass and how long each
 * lasts.
 */
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests;

/// <summary>A loop with an empty scene from code; failures inside components fail the test.</summary>
internal sealed class TestLoop : IDisposable
{
    public TestLoop(ulong seed = 1)
    {
        // Makes a component's exception come out of the Frames call that ran it.
        Loop = new GameLoop(seed) { ThrowOnComponentError = true };
        Scene = Loop.Scenes.CreateScene("Test");
    }

    public GameLoop Loop { get; }
    public Scene Scene { get; }

    public SceneObject Add(string name = "Object") => Scene.Add(new SceneObject(name));

    public T AddWith<T>(string name = "Object") where T : Component, new() => Add(name).AddComponent<T>();

    /// <summary>
    /// Each tick gets the same step; at the default of 0.02 seconds, 50 frames make one second.
    /// </summary>
    public void Frames(int count, float dt = 0.02f)
    {
        for (var i = 0; i < count; i++)
            Loop.Tick(dt);
    }

    public void Dispose() => Loop.Dispose();
}
