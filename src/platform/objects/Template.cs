namespace Quorl.Platform;

/// A named builder of an object tree, the code form of a prefab. Build fills in the root it is given:
/// components, children, tags and layers. Instantiate calls it, then wakes the whole tree.
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
