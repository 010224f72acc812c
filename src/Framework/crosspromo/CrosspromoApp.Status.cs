namespace Halvex.Crosspromo;

public sealed partial class CrosspromoApp
{
    /// <summary>Progress of an app's current promotion.</summary>
    public enum CrosspromoAppStatus
    {
        None = 0,
        Loading = 1,
        Ready = 2,
        Displayed = 3,
        Clicked = 4,
        Error = 5,
    }
}
