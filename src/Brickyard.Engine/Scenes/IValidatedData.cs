namespace Brickyard.Engine.Scenes;

/// <summary>
/// A settings asset with rules that span its fields (what one field may be depends on another),
/// beyond what <see cref="ValidRangeAttribute"/> says of each field alone. `check` and the loader
/// call it once the file's fields are set; each report names a field and what is wrong.
/// </summary>
public interface IValidatedData
{
    void Validate(Action<string, string> report);
}
