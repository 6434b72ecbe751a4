namespace Bramble.Engine;

/// <summary>
/// The system toast on the desktop host: static fields "LENGTH_SHORT" and "LENGTH_LONG", "makeText(context, text,
/// length)" makes a toast, whose "show" hands the text and its time on screen to the desktop's toast display.
/// </summary>
internal sealed class DesktopToastClass(Action<string, float> show) : HostClassImplementation
{
    public const int LengthShort = 0;
    public const int LengthLong = 1;

    public override object? ReadStaticField(string name) => name switch
    {
        "LENGTH_SHORT" => LengthShort,
        "LENGTH_LONG" => LengthLong,
        _ => base.ReadStaticField(name),
    };

    public override object? InvokeStatic(string method, HostArguments args)
    {
        if (method != "makeText")
        {
            return base.InvokeStatic(method, args);
        }

        args.Expect(3);
        _ = args.Object(0) ?? throw new HostBridgeException("makeText needs a context");
        var text = args.Text(1) ?? string.Empty;
        var seconds = args.Int(2) == LengthLong ? 3.5f : 2f;
        return HostObject.Wrap(new DesktopToast(text, seconds, show), HostBridge.ToastClassName);
    }
}
