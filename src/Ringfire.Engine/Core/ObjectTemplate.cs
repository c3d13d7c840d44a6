namespace Ringfire.Engine.Core;

/// <summary>A named factory that builds a fresh object hierarchy each time it is instantiated.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<World, GameObject> build;

    public ObjectTemplate(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds the hierarchy; called by <see cref="World.Instantiate(ObjectTemplate, Transform?, bool)"/> inside a construction.</summary>
    internal GameObject Build(World world) => build(world);

    public override string ToString() => $"{Name} (Template)";
}

/// <summary>The world's templates by name.</summary>
public sealed class TemplateRegistry
{
    private readonly World world;
    private readonly Dictionary<string, ObjectTemplate> byName = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) { this.world = world; }

    public ObjectTemplate Register(ObjectTemplate template)
    {
        if (!byName.TryAdd(template.Name, template)) throw new InvalidOperationException($"Template '{template.Name}' is registered twice");
        return template;
    }

    public ObjectTemplate Register(string name, Func<World, GameObject> build) => Register(new ObjectTemplate(name, build));

    public ObjectTemplate Get(string name) =>
        byName.TryGetValue(name, out var t) ? t : throw new ArgumentException($"Unknown template '{name}'", nameof(name));

    public bool TryGet(string name, out ObjectTemplate template) => byName.TryGetValue(name, out template!);

    public GameObject Instantiate(string name, Transform? parent = null) => world.Instantiate(Get(name), parent);
}
