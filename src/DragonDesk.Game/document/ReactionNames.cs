namespace DragonDesk.Game.Document;

/// <summary>The trigger and bool names of the characters' animators, as the reactions set them.</summary>
public static class ReactionNames
{
    public const string TakeStamp = "TakeStamp";
    public const string OnShuin = "OnShuin";
    public const string OnStamp = "OnStamp";
    public const string SendDoc = "SendDoc";
    public const string Expel = "Expel";
    public const string Put = "Put";
    public const string Take = "Take";
    public const string Back = "Back";

    public const string Troubled = "Troubled";
    public const string Pinch = "Pinch";
    public const string Failed = "Failed";
    public const string Succesed = "Succesed";

    /// <summary>The state every character rests in while nothing is happening.</summary>
    public const string Idle = "Idle";

    /// <summary>The mood bools by face number (index 0, the authored face, has none).</summary>
    public static IReadOnlyList<string?> Moods { get; } = [null, Troubled, Pinch, Failed, Succesed];
}
