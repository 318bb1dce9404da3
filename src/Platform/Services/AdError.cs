namespace Platform.Services;

/// <summary>What went wrong with an ad call; its message never carries the application key.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>An ad made ready for a zone.</summary>
public sealed record AdResponse(string ResponseId, string ZoneId);

/// <summary>Scripted outcomes of the offline ads stand-in.</summary>
public enum AdsScript
{
    Succeed,
    FailInit,
    NoFill,
    CloseWithoutReward,
    ShowError,
}
