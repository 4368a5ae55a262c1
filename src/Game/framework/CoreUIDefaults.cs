using Sundown.Engine;

namespace HVCore;

/// <summary>The pop-up service's own canvas and information pop-up, for when the designer supplies none.</summary>
internal static class CoreUIDefaults
{
    public const string DEFAULT_TITLE = "Information";
    public const string DEFAULT_BODY = "";
    public const string CLOSE_LABEL = "OK";

    /// <summary>A persistent portrait canvas drawn above the game's UI.</summary>
    public static Canvas CreateCanvas(World world)
    {
        var obj = new SceneObject("CoreUICanvas", world);
        obj.DontDestroyOnLoad();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = CoreUI.CANVAS_SORT_ORDER;
        canvas.TargetAspect = HVGameplay.CameraAutoFit.TARGET_ASPECT;
        obj.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(1080f, 1920f);
        return canvas;
    }

    /// <summary>A dimmed backdrop that takes every press, a panel with a title and the message, and an OK button bound to close.</summary>
    public static SceneObject BuildPopUpInfoTemplate()
    {
        SceneObject root = SceneObject.CreateTemplate("PopUpInfo");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<UIImage>().Color = new Rgba(0f, 0f, 0f, 0.6f);
        // A control with no action: a press on the backdrop selects it, so gameplay ignores presses under the pop-up.
        root.AddComponent<Button>().PressedColor = Rgba.WHITE;
        CoreUIPopUpInfo popUp = root.AddComponent<CoreUIPopUpInfo>();

        RectTransform panel = Child("Panel", root.Transform);
        panel.Anchor(new Vec2(0.5f, 0.5f), Vec2.ZERO, new Vec2(860f, 640f));
        panel.SceneObject.AddComponent<UIImage>().Color = Rgba.FromBytes(250, 236, 210);

        RectTransform title = Child("Title", panel.Transform);
        title.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -50f), new Vec2(760f, 90f));
        Label(title, $"<b>{DEFAULT_TITLE}</b>", 64f, Rgba.FromBytes(92, 46, 18));

        RectTransform body = Child("Body", panel.Transform);
        body.Anchor(new Vec2(0.5f, 0.5f), new Vec2(0f, 20f), new Vec2(760f, 300f));
        popUp.m_bodyText = Label(body, DEFAULT_BODY, 44f, Rgba.FromBytes(60, 40, 30));

        RectTransform buttonRect = Child("CloseButton", panel.Transform);
        buttonRect.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 50f), new Vec2(360f, 120f));
        buttonRect.SceneObject.AddComponent<UIImage>().Color = Rgba.FromBytes(196, 84, 38);
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        button.OnClick.AddBinding(popUp, nameof(CoreUIPopUpInfo.Close));
        RectTransform buttonLabel = Child("Label", buttonRect.Transform);
        buttonLabel.Stretch();
        Label(buttonLabel, $"<b>{CLOSE_LABEL}</b>", 56f, Rgba.WHITE);
        return root;
    }

    private static RectTransform Child(string name, Transform parent) => new SceneObject(name, parent).AddComponent<RectTransform>();

    private static UIText Label(RectTransform rect, string text, float size, Rgba colour)
    {
        UIText label = rect.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.RaycastTarget = false;
        return label;
    }
}
