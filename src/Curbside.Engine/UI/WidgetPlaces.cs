using Curbside.Engine.Core;

namespace Curbside.Engine.UI;

/// <summary>Which edge of a taller canvas a widget keeps to.</summary>
public enum WidgetEdge
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// Places the widgets of a 1280 x 720 layout in a taller canvas. A widget is the outermost object
/// that carries elements of its own (a panel with its texts and buttons, the objects under it
/// included), and it moves as one: one that sits in the top band of the layout stays at the top, one
/// in the bottom band goes to the bottom, the rest keep the middle. Shades that span the layout's
/// height stretch. Worked out when the shown elements change, not every frame.
/// </summary>
internal sealed class WidgetPlaces
{
    /// <summary>A widget whose top lies within this of the layout's top edge, and its bottom above the middle, is a top one.</summary>
    public const float EdgeBand = 120f;

    private readonly Dictionary<GameObject, WidgetEdge> edges = new(ReferenceEqualityComparer.Instance);

    public void Arrange(List<UiElement> shown, float canvasHeight)
    {
        var extra = canvasHeight - UiElement.CanvasHeight;
        edges.Clear();
        for (var i = 0; i < shown.Count; i++)
        {
            var e = shown[i];
            var shift = extra <= 0 ? 0 : EdgeOf(WidgetOf(e.GameObject)) switch
            {
                WidgetEdge.Top => 0,
                WidgetEdge.Bottom => extra,
                _ => extra / 2,
            };
            e.Arrange(shift, canvasHeight);
        }
    }

    /// <summary>The edge a widget keeps to, from where its elements lie on the 720-high layout.</summary>
    public static WidgetEdge EdgeFor(float top, float bottom)
    {
        const float middle = UiElement.CanvasHeight / 2;
        if (top <= EdgeBand && bottom <= middle)
        {
            return WidgetEdge.Top;
        }

        return top >= middle && bottom >= UiElement.CanvasHeight - EdgeBand ? WidgetEdge.Bottom : WidgetEdge.Middle;
    }

    private WidgetEdge EdgeOf(GameObject widget)
    {
        if (!edges.TryGetValue(widget, out var edge))
        {
            var (top, bottom) = (float.MaxValue, float.MinValue);
            Extent(widget, ref top, ref bottom);
            edge = top > bottom ? WidgetEdge.Middle : EdgeFor(top, bottom);
            edges[widget] = edge;
        }

        return edge;
    }

    /// <summary>The outermost object above (or at) this one that carries elements of its own.</summary>
    private static GameObject WidgetOf(GameObject obj)
    {
        var widget = obj;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (CarriesElements(o))
            {
                widget = o;
            }
        }

        return widget;
    }

    private static bool CarriesElements(GameObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement { SpansHeight: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The widget's elements, shown or not, top to bottom on the 720-high layout.</summary>
    private static void Extent(GameObject obj, ref float top, ref float bottom)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement { SpansHeight: false } e)
            {
                top = MathF.Min(top, e.DesignY);
                bottom = MathF.Max(bottom, e.DesignY + e.DesignHeight);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Extent(children[i], ref top, ref bottom);
        }
    }
}
