namespace Brickyard.Desktop.Menu;

/// <summary>What a spot of the pause menu is, so the painter draws it and a click knows what it does.</summary>
public enum MenuControlKind
{
    /// <summary>A wide button that does what its row says (resume, settings, quit, back).</summary>
    Button,

    /// <summary>A settings row's white background, with its name and hint.</summary>
    Row,

    /// <summary>Turns a volume down a step.</summary>
    Minus,

    /// <summary>Turns a volume up a step.</summary>
    Plus,

    /// <summary>A volume's bar: a click or a drag sets it where the pointer is.</summary>
    Bar,

    /// <summary>An on/off switch.</summary>
    Toggle,

    /// <summary>Opens another page (the controls).</summary>
    Open,
}
