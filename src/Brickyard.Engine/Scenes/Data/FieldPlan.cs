namespace Brickyard.Engine.Scenes.Data;

/// <summary>A member and the value to give it.</summary>
internal readonly record struct FieldPlan(DataMember Member, ValuePlan Value);
