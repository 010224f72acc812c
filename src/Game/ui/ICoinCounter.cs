namespace Brandtune.UI;

/// <summary>A coin counter a screen refreshes when it opens; it reads the balance itself.</summary>
public interface ICoinCounter
{
    /// <summary>Shows the current balance at once.</summary>
    void Refresh();
}
