using Platform;
using Platform.Rendering;

namespace Velkor;

/// <summary>Finding the scene's main camera, or making one from the settings' camera template.</summary>
internal static class MainCameraLookup
{
    /// <summary>
    /// The enabled main camera, else the first camera tagged "MainCamera" anywhere (inactive ones included), else a
    /// new one from the settings' template, placed at the origin of <paramref name="mount"/> when one is given.
    /// </summary>
    public static Camera? FindOrCreate(string ownerName, Transform? mount)
    {
        var camera = Camera.Main;
        if (camera.Exists()) return camera;
        foreach (var c in Camera.All(true))
            if (c.SceneObject.Tag == Camera.MainCameraTag) return c;

        var template = B.ResourcesSettings?.ZemMainCamera;
        if (!template.Exists())
        {
            Log.Error("[{0}] No main camera and no camera template", ownerName);
            return null;
        }
        var created = Objects.Instantiate(template!, mount);
        created.Tag = Camera.MainCameraTag;
        if (mount != null)
        {
            created.Transform.LocalPosition = Vector3.Zero;
            created.Transform.LocalRotation = Quaternion.Identity;
        }
        camera = created.GetInSelfOrChildren<Camera>(true);
        if (!camera.Exists()) Log.Error("[{0}] Camera template without a camera", ownerName);
        return camera;
    }
}
