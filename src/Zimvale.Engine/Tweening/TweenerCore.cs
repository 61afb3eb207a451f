/*
 * Computes and writes one animated value for a tween: a transform, canvas group or graphic
 * property, or the argument of a setter delegate. Capture has to run first, since it settles the
 * start and resolves the end. ApplyAt then turns a local time into an eased value and passes it to
 * Write, while PlayLoop just forwards its end time to ApplyAt. Integer tweens branch off inside
 * ApplyAt and use their own long fields. Capture and ApplyAt return false once the bound component
 * is no longer alive.
 */
using System.Numerics;

namespace Zimvale.Engine;

/// <summary>One value animated from a start to an end. Values of every kind travel as four floats.</summary>
internal sealed class TweenerCore : TweenCore
{
    public TweenProperty Property;
    public Component? Bound;

    /// <summary>Which of the four channels the tween writes (x-only moves leave y alone).</summary>
    public byte Mask = 0xF;
    /// <summary>
    /// When false, Capture overwrites Start with the property's current value; when true, the Start
    /// already set is kept.
    /// </summary>
    public bool HasFrom;
    public Vector4 Start;
    /// <summary>
    /// An absolute end, or an offset from Start when Relative is set. Capture leaves it unchanged,
    /// so it can be resolved again against a new Start.
    /// </summary>
    public Vector4 End;
    public Action<float>? FloatSetter;
    public Action<int>? IntSetter;
    public Action<Color>? ColorSetter;
    public Action<Vector3>? Vector3Setter;

    /// <summary>Integer tweens count in whole numbers of their own: floats would lose large balances.</summary>
    public long IntFrom;
    public long IntTo;
    /// <summary>
    /// The resolved end, worked out in Capture; ApplyAt interpolates towards this, not towards End.
    /// </summary>
    private Vector4 to;

    /// <summary>
    /// Puts the fields back to their defaults, so a reused instance neither inherits settings nor
    /// keeps the old component and delegates alive.
    /// </summary>
    public override void Reset()
    {
        base.Reset();
        Property = TweenProperty.None;
        Bound = null;
        Mask = 0xF;
        HasFrom = false;
        Start = End = to = Vector4.Zero;
        FloatSetter = null;
        IntSetter = null;
        ColorSetter = null;
        Vector3Setter = null;
        IntFrom = IntTo = 0;
    }

    /// <summary>
    /// A tween is found by its own Target, by the component it drives or by that component's game
    /// object, compared by reference.
    /// </summary>
    public override bool Matches(object target) =>
        ReferenceEquals(Target, target) || (Bound is not null && (ReferenceEquals(Bound, target) || ReferenceEquals(Bound.GameObject, target)));

    protected override bool Capture()
    {
        if (Bound is not null && !Bound.IsAlive)
        {
            return false;
        }

        if (!HasFrom)
        {
            // Setter tweens have no property to read: for them Read hands back Start unchanged.
            Start = Read();
        }

        to = Relative ? Start + End : End;

        // Channels the tween does not write keep their start; they are never applied anyway.
        for (var i = 0; i < 4; i++)
        {
            if ((Mask & (1 << i)) == 0)
            {
                // With Mask 1, Start (1, 2, 0, 0) and End (5, 9, 0, 0), the result is (5, 2, 0,
                // 0), so y runs from 2 to 2.
                to = With(to, i, Get(Start, i));
            }
        }

        return true;
    }

    /// <summary>
    /// The value depends on the local time alone, so from is not needed. The parameter to is a time
    /// here and hides the field of the same name.
    /// </summary>
    protected override bool PlayLoop(double from, double to) => ApplyAt(to);

    protected internal override bool ApplyAt(double local)
    {
        if (Property == TweenProperty.None)
        {
            // A tween without a property writes nothing and still counts as applied.
            return true;
        }

        if (Bound is not null && !Bound.IsAlive)
        {
            return false;
        }

        // A duration of zero or less jumps straight to the end, which also avoids a division by
        // zero.
        var t = Duration <= 0 ? 1f : (float)(local / Duration);
        var e = EaseFunctions.Evaluate(Ease, t);
        if (Property == TweenProperty.IntSetter)
        {
            var target = Relative ? IntFrom + IntTo : IntTo;
            // Both ends are exact, whatever the ease returns; only values between them are
            // rounded, in double. From 100, relative by 20, with e = 0.25: target is 120 and n is
            // 100 + 5 = 105.
            var n = t >= 1f ? target : t <= 0f ? IntFrom : IntFrom + (long)Math.Round((target - IntFrom) * (double)e);
            // The arithmetic is done in long, so n can lie outside the int range and is limited
            // before the cast.
            IntSetter!((int)Math.Clamp(n, int.MinValue, int.MaxValue));
            return true;
        }

        var v = t >= 1f ? to : t <= 0f ? Start : Start + ((to - Start) * e);
        // The comparison relies on enum order: members before FloatSetter are taken as engine
        // properties, so a new one must be declared ahead of it.
        if (Property < TweenProperty.FloatSetter && MovesAmbiently)
        {
            // Only the engine's own properties: a setter of the game's may do more than move a picture.
            var loop = Manager.Loop;
            loop.BeginAmbientChanges();
            try
            {
                Write(v);
            }
            finally
            {
                // In a finally block, so that Begin and End stay paired even if the write throws.
                loop.EndAmbientChanges();
            }

            return true;
        }

        Write(v);
        return true;
    }

    private static float Get(Vector4 v, int i) => i switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    private static Vector4 With(Vector4 v, int i, float value)
    {
        switch (i)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            case 2: v.Z = value; break;
            default: v.W = value; break;
        }

        return v;
    }

    private static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Takes masked-out axes from the live value, not from Start, so a change made to them by other
    /// code during the tween survives.
    /// </summary>
    private Vector3 Merge(Vector3 current, Vector4 v) => new(
        (Mask & 1) != 0 ? v.X : current.X,
        (Mask & 2) != 0 ? v.Y : current.Y,
        (Mask & 4) != 0 ? v.Z : current.Z);

    /// <summary>
    /// Packs single numbers into X and pads with zeros. Write unpacks the same layout, so a
    /// property added to one switch needs a matching case in the other.
    /// </summary>
    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Position:
                return new Vector4(((Transform)Bound!).Position, 0f);
            case TweenProperty.LocalPosition:
                return new Vector4(((Transform)Bound!).LocalPosition, 0f);
            case TweenProperty.AnchoredPosition:
                return new Vector4(((RectTransform)Bound!).AnchoredPosition, 0f, 0f);
            case TweenProperty.Scale:
                return new Vector4(((Transform)Bound!).LocalScale, 0f);
            case TweenProperty.LocalRotationZ:
                return new Vector4(((Transform)Bound!).LocalRotationZ, 0f, 0f, 0f);
            case TweenProperty.CanvasGroupAlpha:
                return new Vector4(((CanvasGroup)Bound!).Alpha, 0f, 0f, 0f);
            case TweenProperty.GraphicAlpha:
                return new Vector4(((Graphic)Bound!).Alpha, 0f, 0f, 0f);
            case TweenProperty.GraphicColor:
                return FromColor(((Graphic)Bound!).Color);
            default:
                return Start;
        }
    }

    private void Write(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.Position:
                {
                    var tr = (Transform)Bound!;
                    tr.Position = Merge(tr.Position, v);
                    break;
                }

            case TweenProperty.LocalPosition:
                {
                    var tr = (Transform)Bound!;
                    tr.LocalPosition = Merge(tr.LocalPosition, v);
                    break;
                }

            case TweenProperty.AnchoredPosition:
                {
                    var rt = (RectTransform)Bound!;
                    var cur = rt.AnchoredPosition;
                    rt.AnchoredPosition = new Vector2((Mask & 1) != 0 ? v.X : cur.X, (Mask & 2) != 0 ? v.Y : cur.Y);
                    break;
                }

            case TweenProperty.Scale:
                {
                    var tr = (Transform)Bound!;
                    tr.LocalScale = Merge(tr.LocalScale, v);
                    break;
                }

            case TweenProperty.LocalRotationZ:
                ((Transform)Bound!).LocalRotationZ = v.X;
                break;
            case TweenProperty.CanvasGroupAlpha:
                ((CanvasGroup)Bound!).Alpha = v.X;
                break;
            case TweenProperty.GraphicAlpha:
                ((Graphic)Bound!).Alpha = v.X;
                break;
            // Written whole, without consulting Mask; masked-out channels carry the start value
            // that Capture put into the resolved end.
            case TweenProperty.GraphicColor:
                ((Graphic)Bound!).Color = ToColor(v);
                break;
            case TweenProperty.FloatSetter:
                FloatSetter!(v.X);
                break;
            case TweenProperty.ColorSetter:
                ColorSetter!(ToColor(v));
                break;
            case TweenProperty.Vector3Setter:
                Vector3Setter!(new Vector3(v.X, v.Y, v.Z));
                break;
        }
    }
}
