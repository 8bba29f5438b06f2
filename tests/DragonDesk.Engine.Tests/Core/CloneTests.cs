/*
 * Checks what World.Instantiate does with the references and state of an object tree. Template
 * builds a tree whose components point at each other, at their own root and at an object outside,
 * and the tests copy it and compare both sides. The last tests turn to components that override
 * RemapReferences themselves: CopyCheck runs over those of the engine, and over Forgetful to show
 * that it can find a fault.
 */
using System.Numerics;

namespace DragonDesk.Engine.Tests.Core;

public class CloneTests
{
    private sealed class Mark : Component
    {
        public bool completed;
        public Sheet? owner;
    }

    private sealed class Sheet : Component
    {
        public List<Mark> marks = [];
        public Mark[] markArray = [];
        public bool[] flags = [true, false];
        public GameObject? outside;
        public Transform? holder;
        public int awakeCount;

        protected override void Awake() => awakeCount++;
    }

    /// <summary>
    /// Gives the template each kind of reference a copy must handle: a list and an array of
    /// components, a back reference from child to parent, its own transform, and one object outside
    /// the tree. The marks sit on child objects in list order, so Children[i] and marks[i] belong
    /// together.
    /// </summary>
    private static (World World, GameObject Template, GameObject Outside) Template()
    {
        var world = Headless.World();
        var outside = world.CreateObject("outside");
        var template = world.CreateObject("doc");
        var sheet = template.AddComponent<Sheet>();
        sheet.outside = outside;
        sheet.holder = template.Transform;
        for (var i = 0; i < 2; i++)
        {
            var m = world.CreateObject($"mark{i}", template).AddComponent<Mark>();
            m.owner = sheet;
            m.Transform.LocalPosition = new Vector3(i, 0, 0);
            sheet.marks.Add(m);
        }

        // Holds the same Mark instances as the list, which lets a test see whether a component
        // reached by two routes still ends up as one copy.
        sheet.markArray = [.. sheet.marks];
        return (world, template, outside);
    }

    [Fact]
    public void A_copy_points_into_itself_and_keeps_references_that_lead_outside()
    {
        var (world, template, outside) = Template();
        var parent = world.CreateObject("holder");
        var copy = world.Instantiate(template, parent, new Vector3(-0.1f, -0.1f, 0.1f));
        var original = template.GetComponent<Sheet>()!;
        var sheet = copy.GetComponent<Sheet>()!;

        Assert.NotSame(original, sheet);
        Assert.Same(copy, sheet.GameObject);
        // The position passed in is local to the new parent.
        Assert.Equal(new Vector3(-0.1f, -0.1f, 0.1f), copy.Transform.LocalPosition);
        Assert.Same(parent, copy.Parent);
        Assert.NotSame(original.marks, sheet.marks);
        Assert.Equal(2, sheet.marks.Count);
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(copy.Children[i].GetComponent<Mark>(), sheet.marks[i]);
            Assert.Same(sheet.marks[i], sheet.markArray[i]);
            Assert.Same(sheet, sheet.marks[i].owner);
        }

        Assert.Same(copy.Transform, sheet.holder);
        Assert.Same(outside, sheet.outside);
        // The counter is copied like other state, and then the copy's own Awake adds one.
        Assert.Equal(original.awakeCount + 1, sheet.awakeCount);
    }

    [Fact]
    public void A_copy_has_its_own_state()
    {
        var (world, template, _) = Template();
        var copy = world.Instantiate(template);
        var sheet = copy.GetComponent<Sheet>()!;
        // Changes an array element, a field of a child component and the list itself, each of
        // which would show in the template if the copy shared it.
        sheet.flags[0] = false;
        sheet.marks[0].completed = true;
        sheet.marks.RemoveAt(1);

        var original = template.GetComponent<Sheet>()!;
        Assert.True(original.flags[0]);
        Assert.False(original.marks[0].completed);
        Assert.Equal(2, original.marks.Count);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        var (world, template, _) = Template();
        template.SetActive(false);
        var copy = world.Instantiate(template);
        var sheet = copy.GetComponent<Sheet>()!;
        Assert.False(copy.ActiveInHierarchy);
        // Read from the copy and not assumed to be zero, since the count carries over from the
        // template.
        var before = sheet.awakeCount;
        copy.SetActive(true);
        Assert.Equal(before + 1, sheet.awakeCount);
        Assert.True(copy.Children[0].ActiveInHierarchy);
    }

    // Remaps its own references and forgets one of them: the check below must say which.
    private sealed class Forgetful : Component
    {
        public GameObject? kept;
        public Transform? forgotten = null;

        protected internal override void RemapReferences(CloneMap map) => kept = map.Map(kept);
    }

    /// <summary>
    /// Lists type names, which the theory below resolves again in the same assembly; a name that no
    /// longer resolves throws instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> OwnRemappers => CopyCheck.OwnRemappers(typeof(Component).Assembly);

    [Theory]
    [MemberData(nameof(OwnRemappers))]
    public void A_component_that_remaps_its_own_references_leaves_none_out(string type) =>
        Assert.Empty(CopyCheck.Faults(typeof(Component).Assembly.GetType(type, throwOnError: true)!));

    [Fact]
    public void The_remapping_check_names_a_forgotten_field()
    {
        // Single also proves that the field which is remapped, kept, is not reported.
        var fault = Assert.Single(CopyCheck.Faults(typeof(Forgetful)));
        Assert.StartsWith("Forgetful.forgotten:", fault, StringComparison.Ordinal);
    }
}
