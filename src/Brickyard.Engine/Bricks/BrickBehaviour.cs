using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Base of the behaviours that sit on a brick of the scene: the brick model on the same object
/// is the behaviour's own brick, which it measures itself by (its centre, its bounds) and which
/// lights up when the behaviour is switched on. A behaviour on an object without bricks is not
/// placed on a brick, and the behaviours built on this base then do nothing.
/// </summary>
public abstract class BrickBehaviour : Component
{
    /// <summary>How long the flash lasts, and how far it goes toward white at its brightest.</summary>
    public const float FlashTime = 0.4f;

    public const float FlashStrength = 0.6f;

    private Routine? _flash;

    /// <summary>The model the behaviour sits on: on its own object or above it, with bricks; or null.</summary>
    public BrickModelComponent? Brick => GetComponentInParent<BrickModelComponent>(includeInactive: true) is { Bricks.Count: > 0 } model ? model : null;

    /// <summary>The single brick the behaviour sits on, when its object is one brick of a model.</summary>
    private BrickPart? OwnBrick => GetComponent<BrickPart>();

    public bool IsPlacedOnBrick => OwnBrick is not null || Brick is not null;

    /// <summary>The box around the behaviour's brick (or bricks) in world coordinates; an empty box at the object when it sits on none.</summary>
    public Bounds BrickBounds => OwnBrick?.WorldBounds ?? Brick?.WorldBounds ?? new Bounds(Transform.position, Vector3.Zero);

    /// <summary>Where the centre of the behaviour's brick lies in its object's coordinates; zero when it sits on none.</summary>
    public Vector3 BrickPivotOffset => IsPlacedOnBrick ? Transform.InverseTransformPoint(BrickBounds.center) : Vector3.Zero;

    /// <summary>The centre of the behaviour's brick in world coordinates.</summary>
    public Vector3 BrickCenter => BrickBounds.center;

    /// <summary>Puts the tuning values back to those of a freshly made behaviour.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Brings tuning values that data may have set out of range back into it.</summary>
    public virtual void OnValidate()
    {
    }

    /// <summary>The behaviour's bricks brighten for a moment, so a player sees it come on.</summary>
    public void Flash()
    {
        if (!IsPlacedOnBrick)
            return;
        _flash?.Stop();
        _flash = StartRoutine(Flashing());
    }

    private IEnumerator<Wait> Flashing()
    {
        var renderers = new List<MeshRenderer>();
        ((Component?)OwnBrick ?? Brick!).SceneObject.GetComponentsInChildren(renderers);
        var saved = new MaterialPropertyBlock[renderers.Count];
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < renderers.Count; i++)
            renderers[i].GetPropertyBlock(saved[i] = new MaterialPropertyBlock());
        try
        {
            for (var elapsed = 0f; elapsed < FlashTime; elapsed += Time.DeltaTime)
            {
                // Up quickly, down slowly: a blink that settles.
                var k = elapsed < FlashTime * 0.25f ? elapsed / (FlashTime * 0.25f) : 1f - (elapsed - FlashTime * 0.25f) / (FlashTime * 0.75f);
                for (var i = 0; i < renderers.Count; i++)
                {
                    var own = saved[i].TryGetColor(RenderProperty.BaseColor, out var c) ? c : renderers[i].color;
                    saved[i].CopyTo(block);
                    block.SetColor(RenderProperty.BaseColor, Color.Lerp(own, Color.White, FlashStrength * k));
                    renderers[i].SetPropertyBlock(block);
                }

                yield return Wait.Frame;
            }
        }
        finally
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                if (!renderers[i].IsDestroyed)
                    renderers[i].SetPropertyBlock(saved[i]);
            }
        }
    }
}
