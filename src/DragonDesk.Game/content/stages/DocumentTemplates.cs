using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Movers;

namespace DragonDesk.Game.Content.Stages;

/// <summary>
/// Turns a stage file's document records into scene templates: a sheet with its tap and flick recognisers and a
/// disabled document task, its marks with their hit circles, its flies and its obstacle characters.
/// </summary>
public static class DocumentTemplates
{
    private const float BadgeOffset = 74f / 216f;
    private const float BadgeFontSize = 0.17f;
    private static readonly Color BadgeInk = new(0.78f, 0.2f, 0.16f);

    private const string WingFrame = "_wing2";

    /// <summary>A fly's shadow lies a little right of and below it, just under it.</summary>
    private static readonly Vector3 FlyShadowOffset = new(0.08f, -0.12f, 0.01f);

    /// <summary>Flies and obstacle characters sit just above the sheet, so they draw over its impressions.</summary>
    private const float MoverDepth = -0.05f;

    /// <summary>Builds the template of one document under <paramref name="holder"/> (which should be inactive).</summary>
    public static GameObject Build(DocumentRecord record, Transform holder, int index)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(holder);
        var world = holder.GameObject.World;
        var sheet = world.CreateObject("Document" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), holder);
        sheet.AddComponent(new SpriteRenderer()).Sprite = new Sprite(record.Sheet);
        var area = sheet.AddComponent(new HitArea());
        area.Size = PlayLayout.Sheet;
        var task = new DocumentTask { Enabled = false };
        sheet.AddComponent(task);
        task.tapGesture = sheet.AddComponent(new TapGesture());
        task.flickGesture = sheet.AddComponent(new FlickGesture());
        task.dragGesture = sheet.AddComponent(new DragGesture());

        for (var i = 0; i < record.Marks.Count; i++)
        {
            task.marks.Add(Mark(record.Marks[i], sheet, task, i));
        }

        for (var i = 0; i < record.Flies.Count; i++)
        {
            task.flys.Add(Fly(record.Flies[i], sheet, i));
        }

        for (var i = 0; i < record.Evils.Count; i++)
        {
            task.evils.Add(Evil(record.Evils[i], sheet, i));
        }

        return sheet;
    }

    private static MarkController Mark(MarkRecord r, GameObject sheet, DocumentTask task, int i)
    {
        var world = sheet.World;
        var o = world.CreateObject("Mark" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sheet);
        o.Transform.LocalPosition = new Vector3(r.Position, 0f);
        var diameter = 2f * r.Radius;
        var size = new Vector2(diameter);
        var renderer = o.AddComponent(new SpriteRenderer());
        renderer.Size = size;
        var mark = Moving(o.AddComponent(new MarkController()), r.Motion);
        mark.request = r.Request;
        mark.type = r.Type;
        mark.document = task;
        mark.bash = r.Bash;
        mark.bashReq = r.BashReq;
        if (r.Bash)
        {
            // The tinted background is the mark's own sprite, so the ring drawn as a child lies on top of it.
            renderer.Sprite = new Sprite("mark_bash_back");
            renderer.Color = PlayLayout.BashColors[0];
            mark.bashBack = renderer;
            var ring = world.CreateObject("Ring", o);
            var ringRenderer = ring.AddComponent(new SpriteRenderer());
            ringRenderer.Sprite = new Sprite(r.Request == RequestStamp.Square ? "mark_bash_square" : "mark_bash_circle");
            ringRenderer.Size = size;

            // The ring's badge (its count anchor, 74 of 216 pixels up and right of the centre) shows the hits left.
            var count = world.CreateObject("Count", ring);
            count.Transform.LocalPosition = new Vector3(BadgeOffset * diameter, BadgeOffset * diameter, 0f);
            var countText = count.AddComponent(new TextRenderer());
            countText.FontSize = BadgeFontSize * diameter;
            countText.Color = BadgeInk;
            var counter = o.AddComponent(new BashCountLabel());
            counter.mark = mark;
            counter.label = countText;
        }
        else
        {
            renderer.Sprite = new Sprite(r.Request == RequestStamp.Square ? "mark_square" : "mark_circle");
            if (r.Request == RequestStamp.None)
            {
                // Either stamp will do: a gold ring instead of the red of a shape.
                renderer.Color = new Color(0.95f, 0.75f, 0.25f);
            }
        }

        var range = world.CreateObject("Range", o);
        range.Transform.LocalScale = new Vector3(diameter, diameter, 1f);
        mark.range = range.Transform;
        return mark;
    }

    private static FlyController Fly(FlyRecord r, GameObject sheet, int i)
    {
        var world = sheet.World;
        var o = world.CreateObject("Fly" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sheet);
        o.Transform.LocalPosition = new Vector3(r.Position, MoverDepth);
        var fly = Moving(o.AddComponent(new FlyController()), r.Motion);
        fly.type = r.Type;

        // The shadow is the picture's sibling, so it stays put below the fly while the picture turns to its travel.
        var shadow = world.CreateObject("Shadow", o);
        shadow.Transform.LocalPosition = FlyShadowOffset;
        shadow.AddComponent(new SpriteRenderer()).Sprite = new Sprite("fly_shadow");

        var picture = world.CreateObject(FlyController.ImageName, o);
        var body = picture.AddComponent(new SpriteRenderer());
        body.Sprite = new Sprite(r.Sprite);
        var wings = picture.AddComponent(new WingBeat());
        wings.picture = body;
        wings.up = body.Sprite;
        wings.down = new Sprite(r.Sprite + WingFrame);

        // The flick area is wider than the tap circle and trails the fly a little: a flick starts where the player
        // saw the fly, while a stamp beside it still prints and one on it still warns.
        var flick = world.CreateObject("FlickArea", o);
        var area = flick.AddComponent(new HitArea());
        area.Shape = HitShape.Circle;
        area.Radius = r.Radius + MoverTuning.FlyGrabMargin;
        area.Trail = MoverTuning.FlyGrabTrail;
        fly.flickGesture = flick.AddComponent(new FlickGesture());

        var tap = world.CreateObject("TapArea", o);
        tap.Transform.LocalScale = new Vector3(2f * r.Radius, 2f * r.Radius, 1f);
        fly.tapTransform = tap.Transform;
        return fly;
    }

    private static EvilController Evil(EvilRecord r, GameObject sheet, int i)
    {
        var world = sheet.World;
        var o = world.CreateObject("Evil" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sheet);
        o.Transform.LocalPosition = new Vector3(r.Position, MoverDepth);
        var evil = Moving(o.AddComponent(new EvilController()), r.Motion);
        evil.type = r.Type;
        evil.count = r.Count;

        var picture = world.CreateObject("Picture", o);
        evil.sprite = picture.AddComponent(new SpriteRenderer());
        evil.sprite.Sprite = new Sprite(r.Sprite);
        evil.hitSprite = new Sprite(r.Sprite + "_hit");
        evil.angrySprite = new Sprite(r.Sprite + "_angry");

        var range = world.CreateObject("Range", o);
        range.Transform.LocalScale = new Vector3(2f * r.Radius, 2f * r.Radius, 1f);
        evil.range = range.Transform;
        return evil;
    }

    /// <summary>Gives a mover, mark, fly or obstacle character alike, the motion its record sets.</summary>
    private static T Moving<T>(T mover, MoverRecord motion)
        where T : Mover
    {
        mover.speed = motion.Speed;
        mover.span = motion.Span;
        mover.x_limit = motion.XLimit;
        mover.y_limit = motion.YLimit;
        return mover;
    }
}
