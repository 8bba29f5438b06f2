namespace DragonDesk.Bot;

/// <summary>
/// A person at the mouse, as the bot plays them. Each figure comes from pointing and reaction research and is
/// cited with the reason for its value in docs/stage-check.md:
/// <list type="bullet">
/// <item>moving the pointer takes <c>MT = FittsA + FittsB · log2(D / We + 1)</c> (Fitts' law, Shannon form), D the
/// distance to the target and We the width aimed at;</item>
/// <item>the hand lands around its aim with a round normal scatter of σ = We / 4.133 (the effective width of ISO 9241-9
/// is 4.133 standard deviations); the player picks We so that a target is missed at most <see cref="MissChance"/>
/// of the time, and pays for a small We in movement time;</item>
/// <item>the eyes see the desk <see cref="HickA"/> late (the simple reaction time), and choosing what to do next
/// among n things takes <c>HickB · log2(n + 1)</c> more (the Hick–Hyman law);</item>
/// <item>a click is a press and a release of <see cref="ButtonTime"/> each (the keystroke-level model's B);</item>
/// <item>a flick is a smooth throw (minimum jerk) of <see cref="FlickLength"/> over <see cref="FlickTime"/>;</item>
/// <item>a moving target is watched for <see cref="WatchTime"/> before the player goes for it, and its motion over
/// the eyes' lag is foreseen only in part (<see cref="Anticipation"/>): the rest is a lag behind it.</item>
/// </list>
/// </summary>
public sealed record PlayerModel
{
    /// <summary>Someone who has just found the game: slower and less sure with the mouse, slower to choose.</summary>
    public static PlayerModel Newcomer { get; } = new()
    {
        Name = "newcomer",
        FittsA = 0.15f,
        FittsB = 0.30f,
        HickA = 0.26f,
        HickB = 0.20f,
        MissChance = 0.02f,
        HardMissChance = 0.015f,
        FlickLength = 300f,
        FlickTime = 0.2f,
        Anticipation = 0.3f,
        WatchTime = 1.2f,
    };

    /// <summary>The player the stages are made for: an everyday mouse user who plays now and then.</summary>
    public static PlayerModel Casual { get; } = new()
    {
        Name = "casual",
        FittsA = 0.10f,
        FittsB = 0.225f,
        HickA = 0.22f,
        HickB = 0.15f,
        MissChance = 0.01f,
        HardMissChance = 0.005f,
        FlickLength = 330f,
        FlickTime = 0.16f,
        Anticipation = 0.5f,
        WatchTime = 0.8f,
    };

    /// <summary>A player who knows the game and the mouse well.</summary>
    public static PlayerModel Practised { get; } = new()
    {
        Name = "practised",
        FittsA = 0.08f,
        FittsB = 0.18f,
        HickA = 0.20f,
        HickB = 0.08f,
        MissChance = 0.007f,
        HardMissChance = 0.003f,
        FlickLength = 380f,
        FlickTime = 0.13f,
        Anticipation = 0.8f,
        WatchTime = 0.4f,
    };

    /// <summary>The three players, from the slowest to the quickest.</summary>
    public static IReadOnlyList<PlayerModel> All { get; } = [Newcomer, Casual, Practised];

    public required string Name { get; init; }

    /// <summary>Fitts' intercept, seconds.</summary>
    public required float FittsA { get; init; }

    /// <summary>Fitts' slope, seconds a bit.</summary>
    public required float FittsB { get; init; }

    /// <summary>The simple reaction time, seconds: how late the player sees the desk.</summary>
    public required float HickA { get; init; }

    /// <summary>The Hick–Hyman slope, seconds a bit of choice.</summary>
    public required float HickB { get; init; }

    /// <summary>The chance of missing a target the player accepts in normal mode (three hearts).</summary>
    public required float MissChance { get; init; }

    /// <summary>The same in hard mode, where one miss ends the stage: the player takes more care.</summary>
    public required float HardMissChance { get; init; }

    /// <summary>How far a flick goes, in pixels of the 1080-wide reference frame.</summary>
    public required float FlickLength { get; init; }

    /// <summary>How long a flick takes from press to release, seconds.</summary>
    public required float FlickTime { get; init; }

    /// <summary>The share of a moving target's motion over the eyes' lag that the player's aim foresees (0 to 1).</summary>
    public required float Anticipation { get; init; }

    /// <summary>How long the player watches a moving target before going for it, seconds.</summary>
    public required float WatchTime { get; init; }

    /// <summary>A press or a release of the button, seconds (a click is one of each).</summary>
    public float ButtonTime { get; init; } = 0.1f;

    /// <summary>The smallest scatter a hand has however carefully it aims, in reference pixels.</summary>
    public float MinSpread { get; init; } = 2f;

    /// <summary>
    /// How long the player waits for a safe moment before taking the best chance anyway: nobody watches a moving
    /// mark until the time runs out.
    /// </summary>
    public float Patience { get; init; } = 2f;

    /// <summary>Fitts' movement time, seconds, for a target <paramref name="width"/> wide at <paramref name="distance"/>.</summary>
    public float MovementTime(float distance, float width) =>
        width <= 0f ? FittsA : FittsA + (FittsB * MathF.Log2((MathF.Max(0f, distance) / width) + 1f));

    /// <summary>The time to choose among <paramref name="choices"/> things, beyond the simple reaction time.</summary>
    public float ChoiceTime(int choices) => HickB * MathF.Log2(Math.Max(0, choices) + 1);

    /// <summary>
    /// Scatters of a round normal spread that fit in a circle so that it is missed at <paramref name="miss"/>: the
    /// radius is this many standard deviations (a Rayleigh quantile, √(−2 ln p)); infinite for a player who never misses.
    /// </summary>
    public static float SpreadsFor(float miss) => miss <= 0f ? float.PositiveInfinity : MathF.Sqrt(-2f * MathF.Log(miss));

    /// <summary>The miss chance the player accepts in a mode.</summary>
    public float MissChanceIn(bool hard) => hard ? HardMissChance : MissChance;
}
