namespace DragonDesk.Game.Core;

/// <summary>The lines the assistant says in the speech balloon of the play scene.</summary>
public static class MyStrings
{
    public const string request = "ハンコください！";
    public const string noColor = "朱肉ついてないです！";
    public const string outRange = "押す場所違います！";
    public const string missTake = "ハンコ違います！";
    public const string nextDoc = "次のお願いします！";
    public const string completed = "ありがとうございます！";
    public const string failed = "ちゃんとしてください！";
}
