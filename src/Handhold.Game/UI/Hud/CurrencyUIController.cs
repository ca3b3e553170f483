using System.Collections;
using System.Globalization;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Engine.UI;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.UI.Hud;

/// <summary>
/// The coin counter: follows the player's coins, counting up to each new amount. The held amount is always the
/// latest target, so a save during a count-up stores the final amount.
/// </summary>
public sealed class CurrencyUIController : SceneBehaviour, IDisposable
{
    private const string CURRENCY_KEY = DataKeys.CURRENCY_KEY;

    [Inject]
    private PlayerAdapter? _playerAdapter;

    [SceneData]
    private float _addingCurrencyAnimationTime = 1f;
    [SceneData]
    private TextLabel? _currencyText;
    private int _currency;
    private DisposableBag? _disposables;
    private int _shownAmount;
    private string? _shownText;

    public int Currency => _currency;

    public void SetCurrency(int currency, bool animated)
    {
        // Routines cannot run on a hidden widget; it then shows the amount at once.
        if (animated && IsActiveAndEnabled)
        {
            StopAllRoutines();
            StartRoutine(CountUp(_currency, currency - _currency));
            AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.Currency);
        }
        else
        {
            Show(currency);
        }
        _currency = currency;
    }

    public void SetCurrencyAnimated(int currency) => SetCurrency(currency, true);

    public void AddCurrency(int addCurrency) => SetCurrency(Counters.Add(_currency, addCurrency), true);

    public void SaveCurrency() => DataManager.Save(Scene.Runtime.Preferences, CURRENCY_KEY, _currency);

    protected override void OnCreated()
    {
        _disposables = new DisposableBag();
        DataManager.TryLoad(Scene.Runtime.Preferences, CURRENCY_KEY, out int saved);
        _currency = saved;
        if (_playerAdapter is not null)
            _playerAdapter.PlayerModel.Currency.Value = saved;
        SetCurrency(saved, false);
    }

    protected override void OnStarted()
    {
        if (_playerAdapter is null)
            return;
        _disposables!.Add(_playerAdapter.PlayerModel.Currency.Subscribe(SetCurrencyAnimated, skipCurrent: true));
    }

    /// <summary>Ends the coin subscription; also done when the widget is destroyed.</summary>
    public void Dispose() => _disposables?.Dispose();

    protected override void OnDestroyed() => Dispose();

    private IEnumerator CountUp(int start, int add)
    {
        var elapsed = 0f;
        while (elapsed < _addingCurrencyAnimationTime)
        {
            var fraction = Math.Clamp(elapsed / _addingCurrencyAnimationTime, 0f, 1f);
            Show(start + (int)(add * fraction));
            yield return null;
            elapsed += Clock.DeltaTime;
        }
        Show(start + add);
    }

    // A count-up shows each amount for several frames: the label is made once per amount, not once per frame.
    private void Show(int amount)
    {
        if (_currencyText is null || (amount == _shownAmount && ReferenceEquals(_currencyText.Text, _shownText)))
            return;
        _shownAmount = amount;
        _currencyText.Text = _shownText = amount.ToString(CultureInfo.InvariantCulture);
    }
}
