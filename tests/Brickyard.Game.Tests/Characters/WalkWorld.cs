using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Player;

namespace Brickyard.Game.Tests.Characters;

/// <summary>
/// A flat square of walkable ground (layer 0, top at y = 0, 40 units across) with the shipped
/// player (templates/player.json) at the centre facing +z, walking at 12 units per second. No camera: the stick's axes
/// are the world's.
/// </summary>
internal sealed class WalkWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public WalkWorld(Vector3? start = null, float groundSize = 40f)
    {
        World = new GameWorld();
        Ground = AddBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(groundSize, 1, groundSize));

        var data = new GameData();
        data.ApplyLayers(World.Scene);
        // The stack on the player's back reports to the carried-brick counters.
        World.Scene.Add(data.Template(GameData.CountersPath).Build());
        var player = World.Scene.Instantiate(data.Template("templates/player.json"), start ?? Vector3.Zero, Quaternion.Identity);
        Controller = player.GetComponent<CharacterController>()!;
        Stats = player.GetComponent<PlayerStats>()!;
        Figure = player.GetComponent<PlayerController>()!;
        World.Frames(2, Dt);
    }

    public GameWorld World { get; }
    public SceneObject Ground { get; }
    public CharacterController Controller { get; }
    public PlayerStats Stats { get; }
    public PlayerController Figure { get; }
    public Transform Body => Figure.Transform;

    public SceneObject AddBox(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.position = centre;
        box.AddComponent<BoxCollider>().size = size;
        return World.Scene.Add(box);
    }

    public Vector2 Stick
    {
        set => World.Loop.Input.DeviceStick = value;
    }

    public void Frames(int n) => World.Frames(n, Dt);

    public void Dispose() => World.Dispose();
}
