namespace Platform.Navigation;

/// <summary>Puts a scene's walkable triangles into the navigation mesh while its object is running.</summary>
public sealed class NavMeshSurface : SceneComponent
{
    [NotSaved] public NavMeshData? Data;

    public override void OnActivate()
    {
        if (Data != null) NavMesh.Add(Data);
    }

    public override void OnDeactivate()
    {
        if (Data != null) NavMesh.Remove(Data);
    }
}
