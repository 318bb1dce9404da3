namespace Velkor;

/// <summary>Shows the field in an inspector only while the named boolean field is true; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class ShowInInspectorIf : HideInInspectorIf
{
    public ShowInInspectorIf(string propertyToCheck) : base(propertyToCheck, false) { }
}
