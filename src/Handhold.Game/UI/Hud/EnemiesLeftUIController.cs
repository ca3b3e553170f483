/*
 * Counts up toward a total and writes both to a label, switching its own scene object off on
 * reaching it; set the total first, as it starts at zero.
 */
using System.Globalization;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Hud;

/// <summary>"count/total" of enemies; hides itself when the count reaches the total.</summary>
public sealed class EnemiesLeftUIController : SceneBehaviour
{
    [SceneData]
    private TextLabel? _countText;
    private int _maxCount;
    private int _count;

    public void SetMaxCount(int maxCount)
    {
        _maxCount = maxCount;
        // The count so far carries over: after two increases, a new total of 5 shows 2/5.
        Show(_count);
    }

    /// <summary>Shows <paramref name="count"/> without keeping it.</summary>
    public void SetCount(int count)
    {
        if (count == _maxCount)
            Toggle(false);
        else
            Show(count);
    }

    public void EncreaseCount()
    {
        _count++;
        // With a total of 3, two calls show 1/3 and 2/3; the third hides the widget without
        // redrawing.
        if (_count == _maxCount)
            Toggle(false);
        else
            Show(_count);
    }

    public void Toggle(bool state) => SceneObject.SetActive(state);

    private void Show(int count)
    {
        if (_countText is not null)
            _countText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, _maxCount);
    }
}
