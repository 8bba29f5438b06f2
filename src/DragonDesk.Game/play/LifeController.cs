using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The row of hearts: built at set-up, one taken per costly stamp, one restored by the heart item. Every place of the
/// row holds an empty heart behind its heart, so a lost heart leaves its place showing, and a row with none left
/// still shows how many there were.
/// </summary>
public sealed class LifeController : Component
{
    public int life;
    public GameObject? hart;
    public List<GameObject> harts = [];

    /// <summary>
    /// The empty heart template, hidden once the row is built; a copy stands in every place, beside the row under the
    /// template's own parent, so the row's children stay the hearts alone.
    /// </summary>
    public GameObject? emptyHart;

    protected override bool WantsUpdate => false;

    public void SetLife(int l)
    {
        life = l;
        hart = GameObject.Children[0];
        var origin = hart.Transform.Position;
        for (var i = 0; i < l; i++)
        {
            var place = origin + new Vector3(PlayTuning.HartSpacing * i, 0f, 0f);
            if (emptyHart is not null)
            {
                Spawn.At(emptyHart, place + new Vector3(0f, 0f, PlayTuning.EmptyHartBehind), emptyHart.Transform.Parent).SetActive(true);
            }

            harts.Add(Spawn.At(hart, place, Transform));
        }

        hart.SetActive(false);
        emptyHart?.SetActive(false);
        TraceHearts();
    }

    /// <summary>Takes one heart; true when it was the last, and then the failed end of the stage has begun.</summary>
    public bool CutLife()
    {
        if (harts.Count == 0)
        {
            return false;
        }

        World.Destroy(harts[^1]);
        harts.RemoveAt(harts.Count - 1);
        life--;
        TraceHearts();
        if (life > 0)
        {
            return false;
        }

        GameController.Instance.Ending(false);
        return true;
    }

    public Vector3 GetLastHartPos() =>
        harts.Count == 0 ? Transform.Position : harts[^1].Transform.Position + new Vector3(PlayTuning.HartSpacing, 0f, 0f);

    public void LifeRecovery()
    {
        if (life >= GameController.Instance.life || hart is null)
        {
            return;
        }

        var restored = Spawn.At(hart, hart.Transform.Position + new Vector3(PlayTuning.HartSpacing * life, 0f, 0f), Transform);
        restored.Transform.LocalScale = Vector3.Zero;
        restored.SetActive(true);
        harts.Add(restored);
        restored.Transform.DOScale(PlayTuning.HartScale, PlayTuning.HartRegrow).SetEase(Ease.OutBounce);
        life++;
        TraceHearts();
    }

    private void TraceHearts()
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("hearts", ("count", harts.Count));
        }
    }
}
