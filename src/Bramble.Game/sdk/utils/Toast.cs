using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>The one way a short message reaches the player: the host's system toast, built on the host's UI thread.</summary>
public static class Toast
{
    public static void ShowMessage(string msg)
    {
        if (!Runtime.HasCurrent)
        {
            Log.Warning($"Toast not shown (no running game): {msg}");
            return;
        }

        try
        {
            var bridge = HostBridge.Current;
            using var playerClass = new HostClass(bridge, HostBridge.PlayerClassName);
            var activity = playerClass.StaticField<HostObject>(HostBridge.CurrentActivityField)
                ?? throw new HostBridgeException("the host has no current activity");
            var toastClass = new HostClass(bridge, HostBridge.ToastClassName);
            var context = activity.Invoke<HostObject>("getApplicationContext");
            activity.Invoke("runOnUiThread", new HostRunnable(() =>
            {
                try
                {
                    var length = toastClass.StaticField<int>("LENGTH_SHORT");
                    var toast = toastClass.InvokeStatic<HostObject>("makeText", context, msg, length);
                    toast?.Invoke("show");
                }
                catch (HostBridgeException e)
                {
                    Log.Warning($"Toast not shown ({e.Message}): {msg}");
                }
            }));
        }
        catch (HostBridgeException e)
        {
            Log.Warning($"Toast not shown ({e.Message}): {msg}");
        }
    }
}
