using Handhold.Game.UI.Hud;

namespace Handhold.Game.UI.Windows;

/// <summary>The screen shown while the level is played: its widgets and the restart and next buttons.</summary>
public sealed class HUDWindow : Window<HUDWindowArguments>
{
    private CurrencyUIController _currencyUIController = null!;
    private BombTimerUIController _bombTimerUIController = null!;
    private EnemiesLeftUIController _enemiesLeftUIController = null!;
    private ObjectCounterUIController _objectCounterUIController = null!;

    public CurrencyUIController CurrencyUIController => _currencyUIController;

    public BombTimerUIController BombTimer => _bombTimerUIController;

    public EnemiesLeftUIController EnemiesController => _enemiesLeftUIController;

    public ObjectCounterUIController ObjectCounter => _objectCounterUIController;

    public void OnPlayerFinished()
    {
    }

    public void OnPlayerDead()
    {
    }
}
