using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>Widgets the garage pages share: the previous / next arrows and the not-enough-money panel.</summary>
public static class GarageWidgets
{
    private static readonly Vector2 Upper = new(0.5f, 1f);

    /// <summary>A "&lt;" and a "&gt;" button, <paramref name="spread"/> either side of the centre, named "Previous …" and "Next …".</summary>
    public static void Arrows(Transform parent, string what, float y, float spread, float size, Action previous, Action next)
    {
        var p = MenuStyle.Button(parent, "<", Upper, new Vector2(-spread, y), new Vector2(size, 56f), fontSize: 30f);
        var n = MenuStyle.Button(parent, ">", Upper, new Vector2(spread, y), new Vector2(size, 56f), fontSize: 30f);
        p.Name = "Previous " + what;
        n.Name = "Next " + what;
        p.OnClick.AddListener(previous);
        n.OnClick.AddListener(next);
    }

    /// <summary>The (hidden) "Not enough money" panel; its OK button runs <paramref name="ok"/> and closes it.</summary>
    public static SceneObject NotEnoughMoney(Transform ui, string name, Action? ok = null)
    {
        var panel = MenuStyle.Panel_(ui, name, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(420f, 170f));
        UIFactory.Label(panel.Transform, "Message", "Not enough money", 26f, Upper, new Vector2(0f, -46f), new Vector2(400f, 36f), font: Font.DefaultBold);
        var button = MenuStyle.Button(panel.Transform, "OK", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(160f, 46f));
        button.Name = name + " OK";
        button.OnClick.AddListener(() =>
        {
            ok?.Invoke();
            panel.Object.SetActive(false);
        });
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
