namespace Brickyard.Engine.Scenes.Data;

/// <summary>What a value needs while a tree is built: the tree's objects and which one holds the field.</summary>
internal readonly struct BuildContext(SceneObject[] objects, int owner)
{
    /// <summary>For settings assets, which belong to no tree.</summary>
    public static BuildContext None => new([], 0);

    public SceneObject Object(int offset) => objects[owner + offset];
}
