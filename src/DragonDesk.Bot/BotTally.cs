namespace DragonDesk.Bot;

/// <summary>What the bot did during a run: each gesture counted by what it was meant for.</summary>
public sealed class BotTally
{
    /// <summary>Circle or square stamps pressed on a document.</summary>
    public int Stamps { get; internal set; }

    /// <summary>Taps of the bare claw on an imp.</summary>
    public int Strikes { get; internal set; }

    /// <summary>Upward flicks at a fly.</summary>
    public int FlyFlicks { get; internal set; }

    /// <summary>Flies those flicks sent away.</summary>
    public int FliesShooed { get; internal set; }

    /// <summary>Flicks that send a finished document away.</summary>
    public int DocumentFlicks { get; internal set; }

    public int Inkings { get; internal set; }

    public int Picks { get; internal set; }

    /// <summary>Stamps taken although the bot was not sure of them, after waiting as long as its patience allows.</summary>
    public int Gambles { get; internal set; }
}
