using Platform;
using Platform.Devices;
using Platform.Services;

/// <summary>Feeds the mouse axes into a free-look rig while a pointer button is held.</summary>
public class FreeLookInput : SceneComponent
{
    /// <summary>True: the primary button drives the rig; false: only the middle button does.</summary>
    public bool _Active;
    public FreeLookRig? freeLookCamera;
    int Click;
    string XAxisName = "Mouse X";
    string YAxisName = "Mouse Y";
    bool warned;

    public override void OnBegin()
    {
        if (!Rig()) return;
        freeLookCamera!.XAxis.InputAxisName = "";
        freeLookCamera.YAxis.InputAxisName = "";
    }

    public override void OnFrame()
    {
        if (!Rig()) return;
        Click = _Active ? 0 : 2;
        if (Input.GetMouseButton(Click))
        {
            freeLookCamera!.XAxis.InputAxisValue = Input.GetAxis(XAxisName);
            freeLookCamera.YAxis.InputAxisValue = Input.GetAxis(YAxisName);
        }
        else
        {
            freeLookCamera!.XAxis.InputAxisValue = 0f;
            freeLookCamera.YAxis.InputAxisValue = 0f;
        }
    }

    bool Rig()
    {
        if (freeLookCamera.Exists()) return true;
        if (!warned) Log.Warning("[{0}] FreeLookInput without a free-look camera", SceneObject.Name);
        warned = true;
        return false;
    }
}
