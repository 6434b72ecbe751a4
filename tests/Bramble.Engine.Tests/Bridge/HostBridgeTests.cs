/*
 * Checks how calls made through HostClass and HostObject reach a class registered on the bridge,
 * and how answers and failures come back. The constructor registers one ScriptedHostClass under
 * ClassName. Each test scripts its answers, calls through handles, then compares the results or
 * the calls that the script recorded. Handles find the class by name alone, so the fixture's
 * runtime has to be the current one.
 */
using Bramble.Engine;

namespace Bramble.Engine.Tests.Bridge;

public sealed class HostBridgeTests : IDisposable
{
    private const string ClassName = "org.example.Widget";
    private readonly BridgeTestRuntime _t = new();
    private readonly ScriptedHostClass _class = new();

    public HostBridgeTests() => _t.Bridge.RegisterClass(ClassName, _class);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void StaticCallsReachTheClassWithTheirExactNameAndArguments()
    {
        var handle = HostObject.Wrap(new ScriptedHostObject("thing"));
        // The answer is worked out from the arguments, so true comes back only if "7" arrived in
        // first place.
        _class.Answer("isReady", args => args.Text(0) == "7");

        using var widget = new HostClass(ClassName);
        // No answer is scripted for "load"; a class that is not strict records the call and
        // accepts it.
        widget.InvokeStatic("load", handle, "7", 0, 1.5f, null);
        var ready = widget.InvokeStatic<bool>("isReady", "7");

        Assert.True(ready);
        Assert.Collection(
            _class.StaticCalls,
            c =>
            {
                Assert.Equal("load", c.Member);
                Assert.Equal(new object?[] { handle, "7", 0, 1.5f, null }, c.Arguments);
            },
            c =>
            {
                Assert.Equal("isReady", c.Member);
                Assert.Equal(new object?[] { "7" }, c.Arguments);
            });
    }

    [Fact]
    public void ASingleNullArgumentIsPassedAsOneArgument()
    {
        // C# passes a lone null to a params parameter as a null array, so the bridge has to turn
        // it back into one null argument.
        new HostClass(ClassName).InvokeStatic("take", null);

        Assert.Equal(new object?[] { null }, _class.StaticCalls.Single().Arguments);
    }

    [Fact]
    public void AnswersAreReadAsTheAskedType()
    {
        var inner = new ScriptedHostObject("answer");
        // The cast picks the overload that takes a value, since a bare null could also mean the
        // one that takes a delegate. The count is a long, to show that it can be read as an int.
        _class.Answer("count", 5L).Answer("name", "abc").Answer("thing", inner).Answer("none", (object?)null).Field("SIZE", 3);
        var widget = new HostClass(ClassName);

        Assert.Equal(5, widget.InvokeStatic<int>("count"));
        Assert.Equal("abc", widget.InvokeStatic<string>("name"));
        Assert.Same(inner, widget.InvokeStatic<HostObject>("thing")!.Target);
        Assert.Null(widget.InvokeStatic<HostObject>("none"));
        Assert.Equal(3, widget.StaticField<int>("SIZE"));
        // Null is a valid answer for a HostObject but not for an int, and text is not parsed into
        // a number.
        Assert.Throws<HostBridgeException>(() => widget.InvokeStatic<int>("none"));
        Assert.Throws<HostBridgeException>(() => widget.InvokeStatic<int>("name"));
    }

    [Fact]
    public void WhatTheHostLacksOrCannotTakeFailsWithABridgeError()
    {
        // Strict makes the class refuse members that have no script, which it would otherwise
        // accept.
        _class.Strict = true;
        var widget = new HostClass(ClassName);

        Assert.Throws<HostBridgeException>(() => new HostClass("org.example.Missing"));
        Assert.Throws<HostBridgeException>(() => widget.InvokeStatic("unknown"));
        Assert.Throws<HostBridgeException>(() => widget.StaticField<int>("UNKNOWN"));
        Assert.Throws<HostBridgeException>(() => widget.New());
        Assert.Throws<HostBridgeException>(() => widget.InvokeStatic("load", DayOfWeek.Monday));
        // The enum argument is refused before the call reaches the class, so nothing was recorded
        // under "load".
        Assert.DoesNotContain(_class.Calls, c => c.Member == "load");
    }

    [Fact]
    public void AFailureOnTheHostSideComesBackAsABridgeError()
    {
        _class.Answer("explode", _ => throw new InvalidOperationException("boom"));

        var e = Assert.Throws<HostBridgeException>(() => new HostClass(ClassName).InvokeStatic("explode"));

        Assert.Contains("boom", e.Message);
        // The host's own exception is kept as the inner one, so its type is not lost in the
        // wrapping.
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void ConstructedObjectsTakeInstanceCallsAndStaticCallsOfTheirClass()
    {
        var made = new ScriptedHostObject("made").Answer("size", 4);
        // The factory ignores its arguments and hands out the same object, which lets the test
        // look at the calls made on it.
        _class.Creates(_ => made);

        using var obj = new HostObject(ClassName, "a", 2);
        obj.Invoke("poke", 9);
        var size = obj.Invoke<int>("size");
        // A static call on an object handle goes to the class: it shows up in the calls of _class
        // and not in those of made.
        obj.InvokeStatic("reset");

        Assert.Same(made, obj.Target);
        Assert.Equal(ClassName, obj.ClassName);
        Assert.Equal(4, size);
        Assert.Equal(new[] { "poke", "size" }, made.Calls.Select(c => c.Member));
        Assert.Equal(new object?[] { 9 }, made.Calls[0].Arguments);
        // A creation is recorded with the class name as its member, and its arguments "a" and 2
        // join to "a,2".
        Assert.Equal(
            new[] { (HostCallKind.Create, ClassName, "a,2"), (HostCallKind.Static, "reset", "") },
            _class.Calls.Select(c => (c.Kind, c.Member, string.Join(",", c.Arguments))));
    }

    [Fact]
    public void AReleasedHandleRefusesCalls()
    {
        var widget = new HostClass(ClassName);
        widget.Dispose();
        var obj = HostObject.Wrap(new ScriptedHostObject());
        obj.Dispose();

        Assert.Throws<ObjectDisposedException>(() => widget.InvokeStatic("load"));
        Assert.Throws<ObjectDisposedException>(() => obj.Invoke("poke"));
    }

    [Fact]
    public void EachRuntimeHasItsOwnBridge()
    {
        Assert.Same(_t.Bridge, HostBridge.Current);
        using var other = new BridgeTestRuntime();
        Assert.NotSame(_t.Bridge, other.Bridge);
        Assert.False(other.Bridge.HasClass(ClassName));
        // The other runtime became current when it was made, so the fixture's is put back.
        _t.Runtime.MakeCurrent();
    }
}
