namespace Brickyard.Engine.Storage;

/// <summary>
/// A saved record that knows which of its values the game can use. Reading puts every value it
/// cannot use (not a number, negative where a count must not be) back to its default.
/// </summary>
public interface IRepairable
{
    /// <summary>Repairs the record in place and names each field it changed, with what it held.</summary>
    void Repair(List<string> repaired);
}
