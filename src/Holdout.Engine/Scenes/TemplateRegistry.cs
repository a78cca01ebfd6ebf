namespace Holdout.Engine.Scenes;

/// <summary>Templates by name, so pools and the network can spawn them from a resource name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(Template template) => _templates[template.Name] = template;

    public bool TryGet(string name, out Template template) => _templates.TryGetValue(name, out template!);
}
