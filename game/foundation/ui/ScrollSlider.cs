using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>Keeps a scroll bar and a slider (both 0 to 1) in step while enabled. The slider follows the scroll bar
/// silently; the scroll bar follows the slider with its normal notification (so a scroll view behind it moves).</summary>
public sealed class ScrollSlider : Behaviour
{
    public Scrollbar? scrollBar;
    public Slider? slider;

    private readonly Action<float> onScrollBarChanged;
    private readonly Action<float> onSliderChanged;
    private Scrollbar? listenedScrollBar;
    private Slider? listenedSlider;

    public ScrollSlider()
    {
        onScrollBarChanged = OnScrollBarChanged;
        onSliderChanged = OnSliderChanged;
    }

    protected override void OnEnable()
    {
        listenedScrollBar = scrollBar;
        listenedSlider = slider;
        listenedScrollBar?.ValueChanged.Add(onScrollBarChanged);
        listenedSlider?.ValueChanged.Add(onSliderChanged);
    }

    protected override void OnDisable()
    {
        listenedScrollBar?.ValueChanged.Remove(onScrollBarChanged);
        listenedSlider?.ValueChanged.Remove(onSliderChanged);
        listenedScrollBar = null;
        listenedSlider = null;
    }

    private void OnScrollBarChanged(float value)
    {
        if (slider.IsAlive()) slider.SetValueWithoutNotify(value);
    }

    private void OnSliderChanged(float value)
    {
        if (scrollBar.IsAlive()) scrollBar.Value = value;
    }
}
