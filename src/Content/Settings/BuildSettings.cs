namespace Content;

/// <summary>
/// Configuration that a release build is supplied with. The values here are placeholders in the form the offline
/// ads stand-in accepts; a build for a real ads network replaces them with the identifiers it was issued.
/// </summary>
public static class BuildSettings
{
    /// <summary>Ads application key: 70 lowercase letters.</summary>
    public static string AdsApplicationKey { get; set; } = "offlineplaceholder" + new string('x', 52);

    /// <summary>Rewarded-video zone: 24 lowercase hexadecimal digits.</summary>
    public static string AdsRewardedZone { get; set; } = new string('0', 24);
}
