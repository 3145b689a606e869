namespace Corvane.Canvas;

/// <summary>The pointer went down over this element (or a child that takes no press itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
