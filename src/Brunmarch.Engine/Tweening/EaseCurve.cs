namespace Brunmarch.Engine.Tweening;

/// <summary>Evaluates the easing curves; every curve maps 0 to 0 and 1 to 1 exactly.</summary>
internal static class EaseCurve
{
    public static double Evaluate(Ease ease, double t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - (Math.Pow((-2 * t) + 2, 2) / 2),
        _ => 1 - ((1 - t) * (1 - t)),
    };
}
