namespace Velkor;

/// <summary>Factors from metres per second to the shown speed unit.</summary>
public static class C
{
    public const float KPHMult = 3.6f;
    public const float MPHMult = 2.2369363f;
}
