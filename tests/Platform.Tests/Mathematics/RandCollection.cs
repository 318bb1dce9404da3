namespace Platform.Tests.Mathematics;

/// <summary>Tests that touch the global random generator run alone, never beside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RandCollection
{
    public const string Name = "Global random generator";
}
