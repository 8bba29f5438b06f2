using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Services.Review;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>The in-game rating sheet: its heading on the ribbon, five stars, a question and the "rate" and "later" buttons.</summary>
public sealed class ReviewSheet(World world, Func<string> language) : IReviewPrompt
{
    public const string Heading = "ご評価のお願い";
    public const string Question = "ドラゴンデスクを楽しんでいますか？";
    public const string Body = "ストアで評価していただけるとうれしいです。";
    public const string RateLabel = "評価する";
    public const string LaterLabel = "あとで";

    public static readonly Vector2 CardSize = new(900f, 960f);
    public static readonly Vector2 HeadingPosition = new(0f, 375f);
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
        var language = Texts.FromCode(_language());
        var canvas = Overlay.Blocking(_world, "ReviewSheet", Overlay.ReviewSheetOrder);
        var card = UiBuilder.Image(canvas, "Card", "review_sheet", Vector2.Zero, CardSize);
        UiBuilder.Label(card, "Heading", Texts.In(language, Heading), 48f,
            HeadingPosition, new Vector2(560f, 84f), Overlay.Ink);
        for (var i = 0; i < 5; i++)
        {
            UiBuilder.Image(card, "Star" + i, "review_star", new Vector2((i - 2) * 130f, 230f), new Vector2(110f, 110f));
        }

        UiBuilder.Label(card, "Title", Texts.In(language, Question), 46f,
            new Vector2(0f, 90f), new Vector2(820f, 80f), Overlay.Ink);
        UiBuilder.Label(card, "Body", Texts.In(language, Body), 40f,
            new Vector2(0f, -10f), new Vector2(820f, 90f), Overlay.Ink);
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

        UiBuilder.Button(card, "Rate", "button_start", Texts.In(language, RateLabel), () => Choose(ReviewChoice.Rate), RatePosition, ButtonSize);
        UiBuilder.Button(card, "Later", "button_title", Texts.In(language, LaterLabel), () => Choose(ReviewChoice.Later), LaterPosition, ButtonSize);
        Current = canvas;
    }
}
