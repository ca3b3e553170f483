using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.UI;
using Handhold.Game.Enemies.Controllers;

namespace Handhold.Game.UI.Pointers;

/// <summary>
/// A rival's health as a filled bar, on a panel that rides over its head. Shown only where its canvas is enabled,
/// and taken down for good once the rival is beaten or has left the wall.
/// </summary>
public sealed class EnemyHealthBar : SceneBehaviour
{
    [SceneData(Required = true)]
    private AIMovementController? _enemy;
    [SceneData(Required = true)]
    private Image? _fill;

    protected override void OnFrame()
    {
        if (_enemy is null || _fill is null)
            return;
        var health = _enemy.StartHealth > 0f ? Math.Clamp(_enemy.Health / _enemy.StartHealth, 0f, 1f) : 0f;
        _fill.FillAmount = health;
        if (health <= 0f || !_enemy.Enabled || !_enemy.SceneObject.ActiveInHierarchy)
            SceneObject.SetActive(false);
    }
}
