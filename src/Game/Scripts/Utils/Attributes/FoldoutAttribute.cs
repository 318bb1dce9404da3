namespace Velkor;

/// <summary>Groups the following fields under a collapsible heading in an inspector; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class FoldoutAttribute : Attribute
{
    public string Name;
    public bool Foldout;

    public FoldoutAttribute(string name, bool foldout)
    {
        Name = name;
        Foldout = foldout;
    }
}
