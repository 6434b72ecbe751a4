/*
 * Checks what spawning copies, both from a Template and from a live object. The copy gets its own
 * arrays and lists. A reference to an object inside the copied tree is redirected to that object's
 * copy, while a reference to something outside still points to the same object.
 */
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Part : Behaviour
    {
        /// <summary>
        /// Counts over all Part instances, so the test that reads it sets it to zero first.
        /// </summary>
        public static int Wakes;

        public float Speed;
        public int[] Values = [];
        public List<string> Names = [];
        public SceneObject? Partner;

        protected internal override void OnWake() => Wakes++;
    }

    [Fact]
    public void A_copy_gets_settings_placement_children_and_references_into_itself()
    {
        Part.Wakes = 0;
        var template = new Template("Wheel") { Root = { Tag = "Obstacle", Layer = Layers.NameToLayer("Dead") } };
        var spoke = template.Root.CreateChild("Spoke", new Vector3(0.5f, 0, 0));
        var part = template.Root.AddComponent<Part>();
        part.Speed = 3;
        part.Values = [1, 2];
        part.Names = ["a"];
        part.Partner = spoke;
        // Parts on a template do not wake and its root cannot be found by name, so the single wake
        // counted later belongs to the copy.
        Assert.Equal(0, Part.Wakes);
        Assert.Null(_t.Runtime.FindByName("Wheel"));

        var copy = template.Spawn(new Vector3(4, 5, 0), Rotation2D.FromDegrees(90));
        var copied = copy.GetComponent<Part>()!;
        Assert.Equal("Wheel(Clone)", copy.Name);
        Assert.Equal("Obstacle", copy.Tag);
        Assert.Equal("Dead", Layers.LayerToName(copy.Layer));
        Assert.Equal(1, Part.Wakes);
        Assert.Equal(3, copied.Speed);
        Assert.Equal([1, 2], copied.Values);
        Assert.NotSame(part.Values, copied.Values);
        Assert.NotSame(part.Names, copied.Names);
        var copiedSpoke = copy.FindChild("Spoke")!;
        Assert.Same(copiedSpoke, copied.Partner);
        Assert.Equal(4, copiedSpoke.Transform.Position.X, 4);
        // The spoke's local offset (0.5, 0) turns by 90 degrees into (0, 0.5), which added to (4,
        // 5) gives (4, 5.5).
        Assert.Equal(5.5f, copiedSpoke.Transform.Position.Y, 4);

        // The template itself is untouched by changes to the copy.
        copied.Values[0] = 9;
        Assert.Equal(1, part.Values[0]);
    }

    [Fact]
    public void Copies_of_a_live_object_refer_to_outside_objects_unchanged()
    {
        var outside = new SceneObject("outside");
        var original = new SceneObject("live");
        original.AddComponent<Part>().Partner = outside;
        var copy = _t.Runtime.Spawn(original, Vector3.Zero, Quaternion.Identity);
        Assert.Same(outside, copy.GetComponent<Part>()!.Partner);
    }
}
