using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Content;

/// <summary>
/// A tour of the runtime on one screen: sprites moved by tweens and by a routine, a button that counts its clicks and
/// the shipped font. It stands in for the title until the menus exist, so it is loaded as "TitleScene" and has the
/// title's start button, which plays on from the saved progress.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = GameController.TitleScene;
    public const string Label = "はんこを押してください";
    public const string StartLabel = "スタート";

    /// <summary>The sound bank's looping title tune.</summary>
    public const string TitleTune = "title";

    public static void Build(World world)
    {
        var root = world.CreateObject("Showcase");
        root.AddComponent<ScreenShot>();
        var room = world.CreateObject("Room", root);
        room.AddComponent<SpriteRenderer>().Sprite = new Sprite("room_bg");
        room.Transform.LocalPosition = new Vector3(0, 0, 10);

        var boss = world.CreateObject("Boss", root);
        boss.Transform.LocalPosition = new Vector3(1.7f, 4.8f, 6);
        boss.AddComponent<SpriteRenderer>().Sprite = new Sprite("boss_joy");
        boss.Transform.DOLocalMove(new Vector3(1.7f, 5.0f, 6), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var desk = world.CreateObject("Desk", root);
        desk.AddComponent<SpriteRenderer>().Sprite = new Sprite("desk");
        desk.Transform.LocalPosition = new Vector3(0, -2.2f, 5);

        var paper = world.CreateObject("Paper", root);
        paper.Transform.LocalPosition = new Vector3(-0.2f, -0.95f, 1);
        paper.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        paper.AddComponent<SpriteRenderer>().Sprite = new Sprite("doc_paper_a");
        paper.Transform.DOLocalRotate(3f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var mark = world.CreateObject("Mark", paper);
        mark.Transform.LocalPosition = new Vector3(0, 0.8f, -0.1f);
        mark.AddComponent<SpriteRenderer>().Sprite = new Sprite("mark_circle");
        mark.Transform.DOScale(1.15f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var stamp = world.CreateObject("Stamp", root);
        stamp.Transform.LocalPosition = new Vector3(-3.1f, -5.4f, 0);
        stamp.AddComponent<SpriteRenderer>().Sprite = new Sprite("stamp_circle");
        stamp.AddComponent<StampBob>();

        // The title tune loops while the screen is up, unless the player switched the sound off.
        var music = root.AddComponent<AudioSource>();
        music.Clip = new AudioClip(TitleTune);
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        if (GlobalData.sound_switch)
        {
            music.Play();
        }

        var canvas = UiBuilder.Canvas(world, "ShowcaseCanvas", sortingOrder: 10);
        var banner = UiBuilder.Image(canvas, "Banner", "balloon", new Vector2(-180, 620), new Vector2(640, 300));
        UiBuilder.Label(banner, "Prompt", Label, 52f, color: Ink).GameObject.AddComponent<PromptWobble>();

        UiBuilder.Button(canvas, "StartButton", "button_start", StartLabel, () => StartPlay(world), StartButtonAt, StartButtonSize, 60f);

        var counter = UiBuilder.Button(canvas, "CountButton", "button_title", CountText(0), null, new Vector2(0, -760), new Vector2(480, 150), 64f);
        counter.GameObject.AddComponent<ClickCounter>();
    }

    /// <summary>The start button, between the paper and the count button.</summary>
    public static readonly Vector2 StartButtonAt = new(0, -585);

    private static readonly Vector2 StartButtonSize = new(440, 136);

    /// <summary>Plays the normal mode from the furthest stage reached (stage 1 on a fresh start, stage 30 after the last).</summary>
    public static void StartPlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GlobalData.hard_mode = false;
        GlobalData.select_stage = Math.Clamp(GlobalData.GetLastStage(), 1, GlobalData.stage_count);
        world.Scenes.Load(GameController.SceneName);
    }

    /// <summary>The click count with a smaller counter word, through the rich-text size tag.</summary>
    public static string CountText(int clicks) =>
        clicks.ToString(System.Globalization.CultureInfo.InvariantCulture) + "<size=60%> 回</size>";

    /// <summary>The text colour of the showcase: the warm brown of the art's outlines.</summary>
    private static readonly Color Ink = new(0.35f, 0.23f, 0.16f);

    /// <summary>Counts the clicks of the button it sits on and shows the count on the button.</summary>
    public sealed class ClickCounter : Component
    {
        private Label? _label;

        public int Clicks { get; private set; }

        protected override void Awake()
        {
            _label = GameObject.GetComponentInChildren<Label>();
            GetComponent<Button>()!.OnClick.AddListener(OnClick);
        }

        private void OnClick()
        {
            Clicks++;
            _label!.Text = CountText(Clicks);
            Transform.DOKill();
            Transform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
            Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Sways the prompt gently so the screen never looks frozen.</summary>
    private sealed class PromptWobble : Component
    {
        protected override void Start() =>
            Transform.DOLocalRotate(2.5f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Lifts the stamp, presses it down and waits, for ever: a routine made of plain steps.</summary>
    private sealed class StampBob : Component
    {
        private static readonly WaitForSeconds Pause = new(0.6f);

        protected override void Start() => StartCoroutine(Bob());

        private IEnumerator Bob()
        {
            var rest = Transform.LocalPosition;
            while (true)
            {
                Transform.DOLocalMove(rest + new Vector3(0, 0.6f, 0), 0.25f);
                yield return Pause;
                Transform.DOLocalMove(rest, 0.12f).SetEase(Ease.InQuad);
                yield return Pause;
            }
        }
    }
}
