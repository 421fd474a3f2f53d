namespace Tidepool.Engine.Scene;

/// <summary>
/// A recipe for a kind of scene object (what an editor would keep as a prefab): a name and a function that
/// fills a fresh object with behaviours, children and values. <see cref="GameWorld.Instantiate(Template, Transform?)"/>
/// runs it; the behaviours it adds wake only after it returns, so they see the values it set.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    internal void Build(SceneObject root) => build(root);
}
