namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// A template file: its <see cref="Template"/> exists as soon as something refers to it, so
/// templates may refer to one another (a pile that spawns piles); its plan follows once read.
/// </summary>
internal sealed class TemplateAsset
{
    public TemplateAsset(string path)
    {
        Path = path;
        Template = new Template(path, Build);
    }

    public string Path { get; }
    public Template Template { get; }
    public TreePlan? Plan { get; set; }
    public TemplateState State { get; set; }

    private SceneObject Build() =>
        Plan is { } plan ? PlanBuilder.Build(plan)[0] : throw new InvalidOperationException($"The template '{Path}' did not load.");
}
