using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

/// <summary>
/// The screen-space layer that carries the income buildings' floating labels: the parent for
/// new labels and the camera through which they follow their buildings.
/// </summary>
[OneInScene]
public sealed class IncomeUIManager : Component
{
    /// <summary>New labels are made as children of this transform.</summary>
    public Transform parent { get; private set; } = null!;

    /// <summary>The main camera as it was when the layer came alive.</summary>
    public Camera? MainCamera { get; private set; }

    protected override void OnCreate()
    {
        MainCamera = Scene.MainCamera;
        parent = Transform;
    }

}
