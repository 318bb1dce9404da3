namespace Platform;

/// <summary>A named object tree kept out of every scene; it never runs and is copied by <see cref="Objects.Instantiate(TemplateObject, Transform?)"/>.</summary>
public sealed class TemplateObject : PlatformObject
{
    TemplateObject(string name, SceneObject root) : base(name) { Root = root; }

    public SceneObject Root { get; }

    /// <summary>
    /// Builds a template: the root is created with the given name and handed to the builder, callbacks held. A
    /// template built by a scene's builder is that scene's and goes when the scene is unloaded.
    /// </summary>
    public static TemplateObject Build(string name, Action<SceneObject> build)
    {
        var previous = Lifecycle.buildScene;
        Lifecycle.buildScene = Lifecycle.templateScene;
        try
        {
            var root = new SceneObject(name);
            build(root);
            var template = new TemplateObject(name, root);
            Lifecycle.templateOwner?.templates.Add(template);
            return template;
        }
        finally
        {
            Lifecycle.buildScene = previous;
        }
    }

    /// <summary>The first component of type T on the template's root, for reading its configured fields.</summary>
    public T? Get<T>() where T : class => Root.Get<T>();
}
