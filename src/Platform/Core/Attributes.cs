namespace Platform;

/// <summary>Adding the component adds the named component types first when the object lacks them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute(params Type[] types) : Attribute
{
    public Type[] Types { get; } = types;
}

/// <summary>A non-public field that is copied by cloning and written by record JSON.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SavedAttribute : Attribute { }

/// <summary>A public field that cloning and record JSON leave alone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute { }

/// <summary>Marks a public method that content builders call while building (an editor-time command).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EditorCommandAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
