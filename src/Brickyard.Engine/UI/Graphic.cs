using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>A widget that draws something in its rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>
    /// Whether the widget catches the pointer where it is drawn, so that a press there does not
    /// start the on-screen joystick (for panels such as a menu's background). Buttons always do.
    /// </summary>
    public bool raycastTarget;
}
