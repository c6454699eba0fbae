namespace Brickyard.Engine.Scenes;

/// <summary>
/// Base of a settings asset: shared tuning data read from assets/settings, referenced by the
/// components of scenes and templates. One instance per file, shared by every reference to it.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>Where the asset came from, such as "settings/upgrades.json", for messages.</summary>
    public string AssetPath { get; set; } = "";
}
