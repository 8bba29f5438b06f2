using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Services.Review;
using DragonDesk.Engine.UI;

namespace DragonDesk.Desktop.Platform;

/// <summary>The in-game rating sheet: a question, five stars and the "rate" and "later" buttons.</summary>
public sealed class ReviewSheet(World world, Func<string> language) : IReviewPrompt
{
    public static readonly Vector2 RatePosition = new(0f, -200f);
    public static readonly Vector2 LaterPosition = new(0f, -360f);
    public static readonly Vector2 ButtonSize = new(560f, 130f);

    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));
    private readonly Func<string> _language = language ?? throw new ArgumentNullException(nameof(language));

    /// <summary>The sheet's canvas while it is on screen.</summary>
    public Canvas? Current { get; private set; }

    public void Show(Action<ReviewChoice> onChoice)
    {
        ArgumentNullException.ThrowIfNull(onChoice);
        var language = _language();
        var canvas = Overlay.Blocking(_world, "ReviewSheet", Overlay.ReviewSheetOrder);
        var card = Overlay.Card(canvas, new Vector2(900f, 960f));
        UiBuilder.Label(card, "Title", Overlay.Pick(language, "ドラゴンデスクを楽しんでいますか？", "Enjoying Dragon Desk?"), 56f,
            new Vector2(0f, 340f), new Vector2(820f, 110f), Overlay.Ink);
        UiBuilder.Label(card, "Stars", "★★★★★", 96f, new Vector2(0f, 200f), new Vector2(700f, 130f), new Color(0.96f, 0.72f, 0.12f));
        UiBuilder.Label(card, "Body", Overlay.Pick(language, "ストアで評価していただけるとうれしいです。", "A rating in the store would make our day."), 44f,
            new Vector2(0f, 40f), new Vector2(820f, 140f), Overlay.Ink);
        var chosen = false;
        void Choose(ReviewChoice choice)
        {
            if (chosen)
            {
                return;
            }

            chosen = true;
            _world.Destroy(canvas.GameObject);
            Current = null;
            onChoice(choice);
        }

        UiBuilder.Button(card, "Rate", "button_small", Overlay.Pick(language, "評価する", "Rate"), () => Choose(ReviewChoice.Rate), RatePosition, ButtonSize);
        UiBuilder.Button(card, "Later", "button_small", Overlay.Pick(language, "あとで", "Later"), () => Choose(ReviewChoice.Later), LaterPosition, ButtonSize);
        Current = canvas;
    }
}
