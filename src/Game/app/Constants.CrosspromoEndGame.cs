namespace Brandtune.Appendix;

public static partial class Constants
{
    /// <summary>The native cross-promotion placement of the end-of-content popup.</summary>
    public const string Crosspromo_NativePlacement_EndGame = "cp-native-end-of-game";
}
