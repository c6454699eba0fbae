using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Physics;

/// <summary>
/// The project's physics set-up, read from settings/physics.json: which layers pass through each
/// other. Every scene starts with these layers (see <see cref="Loop.GameLoop.ProjectLayers"/>).
/// </summary>
public sealed class PhysicsSettings : SettingsAsset
{
    /// <summary>Pairs of layer numbers that neither collide nor see each other in trigger volumes.</summary>
    public LayerPair[] ignore = [];

    /// <summary>Layers that meet nothing but the listed layers (a shorter way to write many pairs).</summary>
    public LayerSet[] only = [];

    public void ApplyTo(PhysicsLayers layers, IReadOnlyDictionary<string, int> names)
    {
        foreach (var (name, layer) in names)
            layers.SetName(layer, name);
        foreach (var pair in ignore)
            layers.IgnoreCollision(pair.a, pair.b);
        foreach (var set in only)
        {
            for (var other = 0; other < PhysicsLayers.Count; other++)
                layers.IgnoreCollision(set.layer, other, Array.IndexOf(set.meets, other) < 0);
        }
    }

    public sealed class LayerPair
    {
        [ValidRange(0, PhysicsLayers.Count - 1)]
        public int a;

        [ValidRange(0, PhysicsLayers.Count - 1)]
        public int b;
    }

    public sealed class LayerSet
    {
        [ValidRange(0, PhysicsLayers.Count - 1)]
        public int layer;

        [ValidRange(0, PhysicsLayers.Count - 1)]
        public int[] meets = [];
    }
}
