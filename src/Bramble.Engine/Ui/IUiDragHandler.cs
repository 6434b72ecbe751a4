namespace Bramble.Engine;

/// <summary>A component on a scroll view's object that is told when a drag on the view begins and ends.</summary>
public interface IUiDragHandler
{
    void OnBeginDrag(UiPointerEvent pointer);

    void OnEndDrag(UiPointerEvent pointer);
}
