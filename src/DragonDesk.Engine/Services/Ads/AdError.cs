namespace DragonDesk.Engine.Services.Ads;

/// <summary>Why an ad service call failed, in words for the log.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
