using Platform;
using Platform.Services;

/// <summary>Start-up: starts the rewarded-video service, then sets the time scale to 1 and asks for 60 frames per second.</summary>
public class Fixed_FPS : SceneComponent
{
    // The ads application key is build configuration; it is handed to the service as it is and never logged.
    [Saved] string ADS_SDK_KEY = "";

    /// <summary>Set by the build's content from its settings; write-only so nothing reads the key back out.</summary>
    public string EditorADS_SDK_KEY { set => ADS_SDK_KEY = value ?? ""; }

    public override void OnBegin()
    {
        AdsSdk.Initialize(ADS_SDK_KEY,
            networkName => Log.Info(networkName + " Initialized Successfully."),
            error => Log.Info(error.Message));
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 60;
    }
}
