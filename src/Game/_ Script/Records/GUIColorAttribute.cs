/// <summary>Decorates a field with a background colour in the editor; carries no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class)]
public sealed class GUIColorAttribute : Attribute
{
    public GUIColorAttribute() { }
}
