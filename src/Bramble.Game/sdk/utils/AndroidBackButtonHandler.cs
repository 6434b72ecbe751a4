using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>
/// Back twice to leave: the first back press shows a hint; a press within 3000 ms of that hint opens the
/// channel's exit dialog, whose confirmation quits the app.
/// </summary>
public sealed class AndroidBackButtonHandler : Behaviour
{
    /// <summary>Milliseconds within which a second press opens the exit dialog.</summary>
    public const double ExitWindowMs = 3000;

    /// <summary>Time of the last press that showed the hint, on <see cref="GetCurrentTimeInMills"/>'s clock; 0 at start.</summary>
    public double lastTime;

    /// <summary>
    /// Screens that use a back press themselves (closing a panel they show): asked in turn, the first that answers
    /// true has taken the press and the handler does nothing with it.
    /// </summary>
    internal static readonly List<Func<bool>> BackTakers = [];

    /// <summary>
    /// Milliseconds, with fraction, from 1970-01-01 00:00:00 to the local wall-clock date and time (not universal
    /// time), read from the engine clock's wall clock.
    /// </summary>
    public static double GetCurrentTimeInMills() => MillisecondsSince1970(Runtime.Current.Clock.LocalNow);

    internal static double MillisecondsSince1970(DateTime local) =>
        (DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalMilliseconds;

    protected override void OnFrame()
    {
        if (!Runtime.Input.BackReleased || BackTakers.ToArray().Any(take => take()))
        {
            return;
        }

        var now = GetCurrentTimeInMills();
        if (now - lastTime < ExitWindowMs)
        {
            var app = Runtime.App;
            SdkProxyController.Instance?.Exit(app.Quit, null);
        }
        else
        {
            Toast.ShowMessage("再按一次退出");
            lastTime = now;
        }
    }
}
