namespace DragonDesk.Engine.Services.Ads;

/// <summary>The parameters of a consent update.</summary>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent = false);
