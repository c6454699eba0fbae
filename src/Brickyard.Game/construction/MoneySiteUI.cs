using System.Globalization;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

/// <summary>The buy panel of money builds: one shared panel with the price on its buy button.</summary>
public sealed class MoneySiteUI : Component
{
    private static MoneySiteUI? s_instance;

    /// <summary>The buy button; money builds set whether it can be pressed and listen to its clicks.</summary>
    public Button button = null!;

    private Text? _text;

    public static MoneySiteUI Instane => s_instance!;

    /// <summary>Whether the panel shows now.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref s_instance, this);
        _text = button is null ? null : FirstActiveText(button.SceneObject);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);

    public void SetActive(bool shown) => SceneObject.SetActive(shown);

    public void SetPrice(int price)
    {
        if (_text is not null)
            _text.text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first enabled text on the object or below it, depth first, skipping hidden objects.</summary>
    private static Text? FirstActiveText(SceneObject obj)
    {
        foreach (var text in obj.GetComponentsInChildren<Text>())
        {
            if (text.Enabled)
                return text;
        }

        return null;
    }
}
