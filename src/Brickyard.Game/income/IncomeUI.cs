using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

/// <summary>
/// The floating label of an income building: stored gold, capacity, "+" income, "per N sec",
/// and a timer image that fills over one period. Its texts are, in hierarchy order, exactly
/// those four; more may follow them.
/// </summary>
public sealed class IncomeUI : Component
{
    [SceneField]
    private Image? _timer;

    [SceneField]
    private Vector3 _offset = new(0f, 5f, 0f);

    private readonly List<Text> _texts = [];
    private Text? _curText;
    private int _capacity;
    private int _perSec;

    /// <summary>The label's own transform, which its building moves to the screen point it follows.</summary>
    public Transform transformI { get; private set; } = null!;

    /// <summary>World offset from the building to the point the label is shown at.</summary>
    public Vector3 offset => _offset;

    // Where the label layer keeps this label: the building it follows, the point over the
    // building on screen this frame (z the depth), and its eased move and fade.
    internal Transform? follows;
    internal Vector3 screenAnchor;
    internal float lift;
    internal float alpha = 1f;
    internal RectLayout? layout;
    internal CanvasGroup? group;

    public void SetUp(int capacity, int cur, int income, int perSec)
    {
        _perSec = perSec;
        transformI = Transform;
        layout = GetComponent<RectLayout>();
        group = GetComponent<CanvasGroup>();
        _texts.Clear();
        SceneObject.GetComponentsInChildren(_texts);
        // Fewer than four texts cannot show the label's numbers: it stays as it is.
        if (_texts.Count < 4)
            return;
        _curText = _texts[0];
        _texts[0].text = Number(cur);
        _texts[1].text = Number(capacity);
        _texts[2].text = "+" + Number(income);
        _texts[3].text = "per " + Number(perSec) + " sec";
        _capacity = capacity;
    }

    /// <summary>Shows the stored gold; below the capacity a new period has begun, so a fresh timer fill starts.</summary>
    public void SetValue(int cur)
    {
        if (_curText is not null)
            _curText.text = Number(cur);
        if (cur < _capacity)
            StartRoutine(UpdateTimer());
    }

    /// <summary>
    /// Fills the timer from empty over one period. It stops before reaching full, so a label
    /// whose building stopped earning never claims a period is complete.
    /// </summary>
    public IEnumerator<Wait> UpdateTimer()
    {
        var fraction = 0f;
        while (fraction < 1f)
        {
            if (_timer is not null)
                _timer.fillAmount = fraction;
            yield return Wait.Frame;
            fraction += Time.DeltaTime / _perSec;
        }
    }

    /// <summary>
    /// Shows or hides what the label draws. Only the children go, so the label itself (and its
    /// running timer fills) stays alive while its building is off screen.
    /// </summary>
    public void SetShown(bool shown)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf != shown)
                child.SetActive(shown);
        }
    }

    private static string Number(int value) => ShownNumber.Short(value);
}
