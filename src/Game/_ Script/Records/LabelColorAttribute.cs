/// <summary>Decorates a field with a label colour in the editor; carries no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class)]
public sealed class LabelColorAttribute : Attribute
{
    public LabelColorAttribute() { }
}
