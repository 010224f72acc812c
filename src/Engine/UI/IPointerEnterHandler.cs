namespace Brandtune.Engine.UI;

/// <summary>Told when a pointer comes over its object or any descendant.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
