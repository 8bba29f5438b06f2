using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Game.Movers;

/// <summary>A fly's wings: the picture swaps between its two wing frames while the fly is on the desk.</summary>
public sealed class WingBeat : Component
{
    public SpriteRenderer? picture;
    public Sprite? up;
    public Sprite? down;

    /// <summary>Seconds each frame shows.</summary>
    public float interval = MoverTuning.WingBeat;

    private float _elapsed;
    private bool _down;

    // The two frames are sprites, shared with the template.
    protected override void RemapReferences(CloneMap map) => picture = map.Map(picture);

    protected override void Update()
    {
        _elapsed += World.Time.DeltaTime;
        if (_elapsed < interval || picture is null)
        {
            return;
        }

        _elapsed -= interval;
        if (_elapsed >= interval)
        {
            _elapsed = 0f;
        }

        _down = !_down;
        picture.Sprite = _down ? down : up;
    }
}
