using DragonDesk.Engine;
using DragonDesk.Engine.UI;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The toast of <see cref="ToastNotices"/>: shows its text for <see cref="Duration"/> seconds, longer when it takes
/// longer to read, fading out at the end.
/// </summary>
public sealed class NoticeToast : Component
{
    public const float Duration = 2f;
    public const float SecondsPerCharacter = 0.12f;
    private const float FadeTime = 0.3f;

    private float _left;

    internal CanvasGroup Group { get; set; } = null!;

    internal Label Label { get; set; } = null!;

    public string Text => Label.Text;

    public bool IsShowing => GameObject.ActiveSelf;

    public void Show(string text)
    {
        Label.Text = text;
        _left = ShownFor(text);
        Group.Alpha = 1f;
        GameObject.SetActive(true);
    }

    /// <summary>How long a text stays up.</summary>
    public static float ShownFor(string text) => MathF.Max(Duration, text.Length * SecondsPerCharacter);

    protected override void Update()
    {
        _left -= World.Time.DeltaTime;
        if (_left <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }

        Group.Alpha = Math.Min(1f, _left / FadeTime);
    }
}
