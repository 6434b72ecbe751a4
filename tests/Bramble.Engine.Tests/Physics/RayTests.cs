using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

public sealed class RayTests : IDisposable
{
    private readonly TestRuntime _t = new(0.02f);

    public void Dispose() => _t.Dispose();

    private PhysicsWorld World => PhysicsWorld.Of(_t.Runtime);

    [Fact]
    public void The_nearest_hit_is_returned_whatever_order_the_colliders_were_made_in()
    {
        foreach (var x in new[] { 9f, 3f, 6f })
        {
            PhysicsScene.StaticBox("Box" + x, new Vector2(x, 0f), Vector2.One);
        }

        // Direction need not be of unit length; distance is in world units.
        var hit = World.CastRay(Vector2.Zero, new Vector2(4f, 0f), 20f)!.Value;

        Assert.Equal("Box3", hit.SceneObject.Name);
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(2.5f / 20f, hit.Fraction, 5);
        Assert.True(Vector2.Distance(new Vector2(2.5f, 0f), hit.Point) < 1e-4f);
        Assert.True(Vector2.Distance(-Vector2.UnitX, hit.Normal) < 1e-4f);
        Assert.Null(hit.Body);
        Assert.Null(World.CastRay(Vector2.Zero, Vector2.UnitX, 2.4f));
    }

    [Theory]
    [InlineData("nothing skipped", "Near")]
    [InlineData("disabled collider", "Far")]
    [InlineData("inactive object", "Far")]
    [InlineData("body out of the simulation", "Far")]
    [InlineData("trigger", "Far")]
    [InlineData("destroyed object", "Far")]
    public void Rays_skip_what_is_out_of_the_world_and_triggers(string change, string expected)
    {
        var near = PhysicsScene.Crate("Near", new Vector2(0f, 3f), Vector2.One);
        near.GetComponent<PhysicsBody>()!.IsKinematic = true;
        PhysicsScene.StaticBox("Far", new Vector2(0f, 0f), Vector2.One);
        switch (change)
        {
            case "disabled collider":
                near.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "inactive object":
                near.SetActive(false);
                break;
            case "body out of the simulation":
                near.GetComponent<PhysicsBody>()!.Simulated = false;
                break;
            case "trigger":
                near.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
            case "destroyed object":
                _t.Runtime.DestroyNow(near);
                break;
        }

        var hit = World.CastRay(new Vector2(0f, 10f), -Vector2.UnitY, 20f);

        Assert.Equal(expected, hit!.Value.SceneObject.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_its_origin()
    {
        var ball = PhysicsScene.Ball("Ball", new Vector2(1f, 1f), 1f);
        ball.GetComponent<PhysicsBody>()!.IsKinematic = true;

        var hit = World.CastRay(new Vector2(1.5f, 1f), Vector2.UnitX, 5f)!.Value;

        Assert.Same(ball, hit.SceneObject);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(1.5f, 1f), hit.Point);
    }

    [Fact]
    public void A_hit_on_a_stroke_names_the_segment_object_and_the_strokes_body()
    {
        var line = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-2f, 0f), new Vector2(2f, 0f), 4));
        line.GetComponent<PhysicsBody>()!.IsKinematic = true;

        var hit = World.CastRay(new Vector2(1.5f, 5f), -Vector2.UnitY, 10f)!.Value;

        Assert.Equal("Collider", hit.SceneObject.Name);
        Assert.Same(line, hit.SceneObject.Parent);
        Assert.Same(line.GetComponent<PhysicsBody>(), hit.Body);
        Assert.Equal(4.95f, hit.Distance, 3);
        Assert.Equal(1.5f, hit.SceneObject.Transform.Position.X, 4);
    }

    [Fact]
    public void Colliders_on_children_are_placed_by_the_local_transforms_with_scale_and_turn()
    {
        var holder = new SceneObject("Holder");
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        holder.Transform.Rotation = Rotation2D.FromDegrees(90f);
        var part = holder.CreateChild("Part", new Vector3(2f, 0f, 0f));
        part.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.5f);
        holder.AddComponent<PhysicsBody>().IsKinematic = true;

        // Local (2, 0) scaled by 2 and turned a quarter: centre at (0, 4), 1 x 2 in the world (turned).
        var fromRight = World.CastRay(new Vector2(5f, 4f), -Vector2.UnitX, 10f)!.Value;
        var fromAbove = World.CastRay(new Vector2(0f, 10f), -Vector2.UnitY, 10f)!.Value;

        Assert.Equal("Part", fromRight.SceneObject.Name);
        Assert.Equal(4.5f, fromRight.Distance, 3);
        Assert.Equal(5f, fromAbove.Distance, 3);

        // Moving the child by hand re-places its collider.
        part.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        Assert.Equal(3f, World.CastRay(new Vector2(0f, 10f), -Vector2.UnitY, 10f)!.Value.Distance, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(1f, 0f, -1f)]
    [InlineData(1f, 0f, float.PositiveInfinity)]
    public void Unusable_ray_arguments_give_no_hit_and_a_warning(float dx, float dy, float distance)
    {
        PhysicsScene.StaticBox("Box", Vector2.Zero, Vector2.One);
        using var log = Log.Capture();

        var hit = World.CastRay(new Vector2(-5f, 0f), new Vector2(dx, dy), distance);

        Assert.Null(hit);
        Assert.Single(log.TextsAt(LogLevel.Warning), t => t.StartsWith("PhysicsWorld.CastRay:", StringComparison.Ordinal));
    }
}
