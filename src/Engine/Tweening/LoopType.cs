namespace Brandtune.Engine.Tweening;

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Odd loops play backwards, from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, adding the same change again.</summary>
    Incremental,
}
