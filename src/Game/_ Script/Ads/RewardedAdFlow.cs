using Platform;
using Platform.Services;

/// <summary>Requests a rewarded video, shows it as soon as it is ready, and switches the reward object on when earned.</summary>
public class RewardedAdFlow : SceneComponent
{
    // The ad zone is build configuration, supplied by the content's settings.
    [Saved] string ZONE_ID = "";
    string _responseId = "";
    public SceneObject? Rewarded_Obj;
    public SceneObject? Closed_Obj;
    public SceneObject? Error_Obj;

    public string EditorZONE_ID { set => ZONE_ID = value ?? ""; }

    public void Request() =>
        AdsSdk.RequestRewarded(ZONE_ID, response =>
        {
            _responseId = response.ResponseId;
            Show();
        }, _ => { });

    public void Show()
    {
        if (_responseId.Length == 0) return;
        bool rewarded = false;
        AdsSdk.Show(_responseId,
            _ => { },
            _ =>
            {
                rewarded = true;
                if (Rewarded_Obj.Exists()) Rewarded_Obj!.SetActive(true);
                else Log.Warning("[{0}] RewardedAdFlow without a reward object", SceneObject.Name);
            },
            _ => { if (!rewarded) ShowOutcome(Closed_Obj); },
            _ => ShowOutcome(Error_Obj));
    }

    // A video closed without the reward, or one that failed to show, switches its own object on, when one is set, so the player is told what happened.
    static void ShowOutcome(SceneObject? target)
    {
        if (target.Exists()) target!.SetActive(true);
    }
}
