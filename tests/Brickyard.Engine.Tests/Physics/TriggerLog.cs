/*
 * Turns trigger callbacks into strings such as "enter Brick", kept in call order, so that a test
 * can compare whole sequences.
 */
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Physics;

/// <summary>Writes down every trigger call it receives, with the other collider's object name.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Matches the start of the entry, so "enter" counts entries for any object.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind, StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.SceneObject.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay " + other.SceneObject.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.SceneObject.Name);
}
