namespace Velkor;

/// <summary>Hides the field in an inspector while the named boolean field is true; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class HideInInspectorIf : Attribute
{
    public string PropertyToCheck;
    public bool HideInInspector;

    public HideInInspectorIf(string propertyToCheck, bool hideInInspector)
    {
        PropertyToCheck = propertyToCheck;
        HideInInspector = hideInInspector;
    }
}
