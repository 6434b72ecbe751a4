using Bramble.Engine;
using Bramble.Engine.Tests.Rendering;

namespace Bramble.Engine.Tests.Ui;

/// <summary>
/// The UI tests draw in the test run's one window, owned by <see cref="GraphicsThread"/> (raylib keeps a
/// single window per process: a second one would break the first).
/// </summary>
internal static class UiWindow
{
    public static void Run(Action body) => GraphicsThread.Run(() =>
    {
        UiSystem.WindowThreadId = Environment.CurrentManagedThreadId;
        body();
    });
}
