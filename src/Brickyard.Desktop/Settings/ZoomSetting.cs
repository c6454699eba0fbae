using Brickyard.Engine.Loop;
using Brickyard.Game.World;

namespace Brickyard.Desktop.Settings;

/// <summary>
/// Carries the camera's zoom between the game and the settings: a camera that comes with a new
/// scene starts at the saved distance, and every change of the player's zoom is noted, to be
/// written with the other settings.
/// </summary>
internal sealed class ZoomSetting(UserSettings settings)
{
    private CameraRig? _rig;
    private float _seen;

    /// <summary>Once per frame, after the tick.</summary>
    public void Follow(GameLoop loop)
    {
        var rig = loop.ActiveScene?.MainCamera?.SceneObject.GetComponent<CameraRig>();
        if (rig != _rig)
        {
            _rig = rig;
            if (rig is not null && settings.CameraDistance is { } saved)
                rig.ZoomTo(saved);
            _seen = rig?.TargetDistance ?? 0f;
            return;
        }

        // Only a zoom is noted: a scene's own starting distance stays the scene's to change.
        if (rig is not null && rig.TargetDistance != _seen)
            settings.CameraDistance = _seen = rig.TargetDistance;
    }
}
