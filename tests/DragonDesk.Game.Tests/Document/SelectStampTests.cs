/*
 * Checks that SelectStamp reports a pick to the play controller and shows on the desk only the
 * offered stamps that are not held. Desk builds a picker with three slots, and the tests either
 * call OnTap directly or tap a slot in the world, which goes through its TapTrigger to the same
 * method. The fake controller supplies the offered flags and records the picks.
 */
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Tests.Document;

[Collection(GlobalStateCollection.Name)]
public sealed class SelectStampTests : IDisposable
{
    private readonly HeadlessHost _host = Headless.Host();
    private readonly FakePlayController _play = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static controller is set before the
    /// case and cleared by Dispose after it.
    /// </summary>
    public SelectStampTests() => PlayController.Instance = _play;

    public void Dispose() => PlayController.Instance = null;

    /// <summary>
    /// For "TTF" with picks "0 1 1", picking 0 leaves FTF, picking 1 brings 0 back and gives TFF,
    /// and the repeat changes nothing. "TT" offers only two flags, and the third stamp then stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData("TTF", "0", "FTF")]
    [InlineData("TTF", "1", "TFF")]
    [InlineData("TTF", "0 1 1", "TFF")]
    [InlineData("TTT", "2", "TTF")]
    [InlineData("TFT", "2 0", "FFT")]
    [InlineData("TT", "0", "FTF")]
    public void The_picked_stamp_leaves_the_desk_and_the_offered_others_lie_there(string offered, string picks, string desk)
    {
        _play.activeStamp = [.. offered.Select(c => c == 'T')];
        var picker = Desk(out _);
        var numbers = picks.Split(' ').Select(int.Parse).ToArray();

        foreach (var n in numbers)
        {
            picker.OnTap(n);
        }

        Assert.Equal(desk, string.Concat(picker.stamps.Select(s => s.ActiveSelf ? 'T' : 'F')));
        Assert.Equal(numbers, _play.Picks);
    }

    [Fact]
    public void Tapping_a_desk_stamp_through_its_trigger_picks_it()
    {
        var picker = Desk(out var slots);
        _host.Step();

        _host.TapWorld(slots[1].Transform.Position);
        _host.TapWorld(slots[1].Transform.Position);

        Assert.Equal([1, 1], _play.Picks);
        Assert.Equal([true, false, true], picker.stamps.Select(s => s.ActiveSelf));
    }

    // Three desk slots, each with a picture the picker shows or hides and a tap trigger bound to its number.
    private SelectStamp Desk(out GameObject[] slots)
    {
        var tray = _host.World.CreateObject("Tray");
        var picker = tray.AddComponent<SelectStamp>();
        slots = new GameObject[3];
        picker.stamps = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // The loop variable is shared by the lambdas, so capturing i would make all three
            // slots report 3.
            var n = i;
            slots[i] = _host.World.CreateObject($"Slot{i}", tray);
            slots[i].Transform.LocalPosition = new Vector3(-2f + (2f * i), -6f, 0f);
            slots[i].AddComponent<HitArea>().Size = new Vector2(1.5f, 1.5f);
            slots[i].AddComponent<TapGesture>();
            slots[i].AddComponent<TapTrigger>().gestureEvent.AddListener(() => picker.OnTap(n));
            // The picture is a child of the slot, so hiding it leaves the slot's hit area active
            // and a second tap on a picked stamp is still heard.
            picker.stamps[i] = _host.World.CreateObject("Stamp", slots[i]);
        }

        return picker;
    }
}
