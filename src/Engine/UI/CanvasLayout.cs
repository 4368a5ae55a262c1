namespace Sundown.Engine;

/// <summary>
/// Walks a canvas's hierarchy in drawing order, placing each element inside its parent and collecting its
/// graphic with the colour, alpha and press settings it inherits. Nothing here allocates.
/// </summary>
internal static class CanvasLayout
{
    internal static void Build(Canvas canvas, List<UIDrawItem> items)
    {
        items.Clear();
        Vec2 size = canvas.Size;
        Visit(canvas, canvas.SceneObject, new UIBox(0f, 0f, size.x, size.y), UIMapping.IDENTITY, 1f, true, true, items, true);
    }

    private static void Visit(Canvas canvas, SceneObject obj, in UIBox parentBox, in UIMapping parentMap,
        float alpha, bool interactable, bool blocks, List<UIDrawItem> items, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        UIBox box = parentBox;
        UIMapping map = parentMap;
        if (!isRoot) Place(obj, parentBox, parentMap, out box, out map);

        CanvasGroup? group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        UIGraphic? graphic = obj.GetComponent<UIGraphic>();
        if (graphic != null && graphic.IsActiveAndEnabled)
        {
            Rgba c = graphic.Color;
            Selectable? control = graphic.m_tintSource;
            if (control != null && control.IsActiveAndEnabled)
            {
                Rgba tint = control.CurrentTint(interactable);
                c = new Rgba(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
            }
            c.a *= alpha;
            items.Add(new UIDrawItem(graphic, canvas.ToScreen(map.Apply(box)), c, canvas.CurrentScaleFactor * MathF.Abs(map.scaleY), blocks));
        }

        VerticalLayoutGroup? layout = obj.GetComponent<VerticalLayoutGroup>();
        if (layout != null && layout.IsActiveAndEnabled) layout.Arrange(box);

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(canvas, t.GetChild(i).SceneObject, box, map, alpha, interactable, blocks, items, false);
    }

    /// <summary>The element's box in layout space and the mapping its children inherit.</summary>
    private static void Place(SceneObject obj, in UIBox parentBox, in UIMapping parentMap, out UIBox box, out UIMapping map)
    {
        RectTransform? rt = obj.GetComponent<RectTransform>();
        if (rt == null)
        {
            box = parentBox;
            map = parentMap;
            return;
        }
        box = rt.Place(parentBox);
        Vec2 s = rt.Scale;
        Vec2 pivot = rt.Pivot;
        map = parentMap.ScaledAbout(box.x + pivot.x * box.width, box.y + pivot.y * box.height, s.x, s.y);
    }

    /// <summary>The root canvas that lays <paramref name="obj"/> out (the top-most canvas above or on it), or null.</summary>
    internal static Canvas? FindCanvas(SceneObject obj)
    {
        Canvas? found = null;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            Canvas? c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>The box and mapping of <paramref name="obj"/> as the canvas places it now, without running layout groups.</summary>
    internal static void Locate(Canvas canvas, SceneObject obj, out UIBox box, out UIMapping map)
    {
        if (obj == canvas.SceneObject || obj.Transform.Parent == null)
        {
            Vec2 size = canvas.Size;
            box = new UIBox(0f, 0f, size.x, size.y);
            map = UIMapping.IDENTITY;
            return;
        }
        Locate(canvas, obj.Transform.Parent.SceneObject, out UIBox parentBox, out UIMapping parentMap);
        Place(obj, parentBox, parentMap, out box, out map);
    }
}
