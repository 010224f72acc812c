namespace Brandtune.Engine.UI;

/// <summary>Receives a click: a press and release both over the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
