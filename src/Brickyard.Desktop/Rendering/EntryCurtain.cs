using System.Runtime;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Keeps the loading screen's last picture up over the first frames of the scene it loaded, until
/// that scene has had its first frame and every model it draws has its merged meshes on the GPU.
/// Behind it the scene puts itself up (a finished world stands every building at once) and the
/// meshes are merged on workers and uploaded a budget a frame, so the first frame the player sees
/// of the world waits for none of it.
/// </summary>
internal sealed class EntryCurtain : IDisposable
{
    // Half a second at most; a machine too slow for that then waits for the rest, as it would without the curtain.
    internal const int MostFrames = 30;

    // The frame of the switch populates the scene, its first frame puts it up: both come before the world shows.
    private const int LeastFrames = 2;

    private Texture2D _picture;
    private bool _hasPicture;
    private Scene? _seen;
    private int _framesUp = -1;

    /// <summary>Whether this frame shows the held picture instead of the scene.</summary>
    public bool IsUp => _framesUp >= 0;

    /// <summary>
    /// Before the scene draws: puts the curtain up when the scene changed while a picture was held,
    /// and lifts it once the last frame behind it left no model out, after at most
    /// <see cref="MostFrames"/>, or on a fixed run's <paramref name="lastFrame"/>, whose picture is the scene's.
    /// </summary>
    public void Follow(GameLoop loop, SceneRenderer renderer, bool lastFrame)
    {
        var scene = loop.ActiveScene;
        if (IsUp && (lastFrame || _framesUp >= MostFrames || (_framesUp >= LeastFrames && renderer.LeftOutLastFrame == 0)))
            _framesUp = -1;
        else if (!IsUp && _hasPicture && scene != _seen && scene is not null && !lastFrame)
            _framesUp = 0;
        renderer.LeaveOutUnready = IsUp;
        _seen = scene;
    }

    /// <summary>
    /// After the scene and the HUD are drawn: covers them with the held picture while up; otherwise,
    /// while a scene is read in the background, keeps this frame as the picture to hold.
    /// </summary>
    public void Draw(GameLoop loop, SceneRenderer renderer)
    {
        if (IsUp)
        {
            // The last frame behind the picture: what loading left behind goes now, in a frame
            // nobody sees, and the heap it leaves is compact and given back to the system.
            if (_framesUp + 1 >= LeastFrames && renderer.LeftOutLastFrame == 0)
            {
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }

            var source = new Rectangle(0, 0, _picture.Width, _picture.Height);
            var screen = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(_picture, source, screen, System.Numerics.Vector2.Zero, 0f, Color.White);
            _framesUp++;
            return;
        }

        if (loop.Scenes.PendingPreparation is null)
        {
            Release();
            return;
        }

        Hold();
    }

    private void Hold()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (_hasPicture && (_picture.Width != image.Width || _picture.Height != image.Height))
                Release();
            if (_hasPicture)
            {
                unsafe
                {
                    Raylib.UpdateTexture(_picture, image.Data);
                }
            }
            else
            {
                _picture = Raylib.LoadTextureFromImage(image);
                _hasPicture = true;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Release()
    {
        if (!_hasPicture)
            return;
        Raylib.UnloadTexture(_picture);
        _hasPicture = false;
    }

    public void Dispose() => Release();
}
