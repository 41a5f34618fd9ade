/*
 * Answers how much room a node asks for by scanning the components on its game object. The
 * axis-based methods treat axis 0 as width and any other value as height, and every query ends in
 * GetProperty, with a fallback of 0. Nothing is cached, so each call scans again.
 */
namespace Velvetine.Engine.UI;

/// <summary>Reads a node's layout sizes from its layout elements (highest priority wins, ties take the larger).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetProperty(rect, e => e.MinWidth, 0f);

    /// <summary>
    /// Raised to the minimum so that preferred never falls below it; LinearLayoutGroup interpolates
    /// from one to the other.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => Math.Max(GetMinWidth(rect), GetProperty(rect, e => e.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetProperty(rect, e => e.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetProperty(rect, e => e.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) => Math.Max(GetMinHeight(rect), GetProperty(rect, e => e.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => GetProperty(rect, e => e.FlexibleHeight, 0f);

    public static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        var value = fallback;
        var best = int.MinValue;
        foreach (var component in rect.GameObject.ComponentList)
        {
            if (component is not ILayoutElement element || (component is Behaviour b && !b.IsActiveAndEnabled) || !component.IsAlive)
            {
                continue;
            }

            var priority = element.LayoutPriority;
            if (priority < best)
            {
                continue;
            }

            var v = property(element);
            // A negative value counts as no answer and leaves best alone, so a lower priority can
            // still decide: if priority 1 returns -1 and priority 0 returns 40, the result is 40.
            if (v < 0f)
            {
                continue;
            }

            if (priority > best)
            {
                value = v;
                best = priority;
            }
            else if (v > value)
            {
                value = v;
            }
        }

        return value;
    }
}
