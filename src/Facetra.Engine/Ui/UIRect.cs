namespace Facetra.Engine.Ui;

/// <summary>Something with an alpha that multiplies down to what lies below it: a widget or a panel.</summary>
public abstract class UIRect : Behaviour
{
    public abstract float alpha { get; set; }

    /// <summary>The alpha as drawn: the product of every widget's and panel's alpha at or above it.</summary>
    public float finalAlpha
    {
        get
        {
            var a = 1f;
            for (var t = transform; t != null; t = t.parent)
                foreach (var c in t.gameObject.Components)
                    if (c is UIRect r) a *= r.alpha;
            return a;
        }
    }
}
