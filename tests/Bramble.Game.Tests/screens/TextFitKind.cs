/// <summary>
/// Texts set while the game runs (toasts, reasons, messages): each is laid out in <see cref="Box"/>, the smallest
/// element of the screen that shows a text of this kind. <see cref="Texts"/> makes them as the game does, in the
/// language shown when it is called. Add a kind to <see cref="TextFitTables.Kinds"/>.
/// </summary>
internal sealed record TextFitKind(string Name, TextFitScreen Screen, Func<TextFitBuild, Bramble.Engine.UiText> Box, Func<IEnumerable<string>> Texts)
{
    public override string ToString() => Name;
}
