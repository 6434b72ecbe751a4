/*
 * Checks how HostProxy turns a host call, given as a method name and arguments, into a call on its
 * subclass. The tests call HandleHostCall directly in place of a host, and Listener's methods note
 * what they received in Heard. Calls that fit no method and handlers that throw end in the log,
 * not in an exception to the caller.
 */
using Bramble.Engine;

namespace Bramble.Engine.Tests.Bridge;

public sealed class HostProxyTests : IDisposable
{
    private readonly BridgeTestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Listener() : HostProxy("org.example.OnDone")
    {
        public List<string> Heard { get; } = [];

        public void onDone() => Heard.Add("done");

        public void onValue(string type, float amount) => Heard.Add($"{type}:{amount}");

        public void onObject(HostObject json) => Heard.Add(json.Invoke<string>("toString")!);

        public void onCrash() => throw new InvalidOperationException("handler broke");
    }

    [Fact]
    public void TheHostReachesMethodsByNameWithConvertedArguments()
    {
        var listener = new Listener();
        var json = new ScriptedHostObject().Answer("toString", "{}");

        listener.HandleHostCall("onDone");
        // The double 10.0 and the int 3 below are both converted to the float parameter, and print
        // as 10 and 3.
        listener.HandleHostCall("onValue", "coin", 10.0);
        listener.HandleHostCall("onValue", "gem", 3);
        listener.HandleHostCall("onObject", HostObject.Wrap(json));
        // A bare host object is wrapped to fit the HostObject parameter, with the same result as
        // the ready handle above.
        listener.HandleHostCall("onObject", json);

        Assert.Equal(["done", "coin:10", "gem:3", "{}", "{}"], listener.Heard);
        Assert.Equal("org.example.OnDone", listener.InterfaceName);
    }

    /// <summary>
    /// The rows are an unknown name, a known name with the wrong argument count, and a full match
    /// whose first argument does not convert: the int 7 is not turned into a string. The message
    /// counts arguments from 1.
    /// </summary>
    [Theory]
    [InlineData("onMissing", 0, LogLevel.Warning, "org.example.OnDone: Listener has no method onMissing taking 0 arguments")]
    [InlineData("onDone", 1, LogLevel.Warning, "org.example.OnDone: Listener has no method onDone taking 1 arguments")]
    [InlineData("onValue", 2, LogLevel.Warning, "org.example.OnDone.onValue: argument 1 is 7 where String is needed")]
    public void CallsThatDoNotFitAreLoggedAndDropped(string method, int argumentCount, LogLevel level, string line)
    {
        var listener = new Listener();
        using var log = Log.Capture();

        var result = listener.HandleHostCall(method, Enumerable.Repeat<object?>(7, argumentCount).ToArray());

        Assert.Null(result);
        Assert.Empty(listener.Heard);
        Assert.Equal((level, line), (log.Entries.Single().Level, log.Entries.Single().Text));
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndNotThrownToTheHost()
    {
        using var log = Log.Capture();

        // Getting past this line is itself the check that the exception did not escape.
        new Listener().HandleHostCall("onCrash");

        var entry = log.Entries.Single();
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("org.example.OnDone.onCrash on Listener failed:", entry.Text);
        Assert.Contains("handler broke", entry.Text);
    }
}
