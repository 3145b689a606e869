namespace Corvane.Canvas;

/// <summary>The press that this element took ended over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
