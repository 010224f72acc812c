namespace Brandtune.Engine.UI;

/// <summary>Told when a pointer leaves its object and all its descendants.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
