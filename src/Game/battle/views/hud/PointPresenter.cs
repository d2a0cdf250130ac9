/*
 * Mirrors the action phase's gold and attack values from the game data model onto two HUD
 * counters. Start makes all the subscriptions and ties them to this component with AddTo. A new
 * gold or attack value rewrites its label and passes it to Pop for a short scale bounce, while a
 * phase change decides which counter is visible.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;

/// <summary>The gold and attack counters of the action phase, with the physical and magic attack icons.</summary>
public sealed class PointPresenter : Component
{
    public GameContext context = null!;
    public SceneObject goldPoint = null!;
    public SceneObject attackPoint = null!;
    public Label goldText = null!;
    public Label attackText = null!;
    public Image physicalAttackIcon = null!;
    public Image magicAttackIcon = null!;

    protected override void Start()
    {
        var data = context.gameDataModel;
        data.Gold.Subscribe(v =>
        {
            goldText.Text = v.ToString(CultureInfo.InvariantCulture);
            Pop(goldText);
        }).AddTo(this);
        data.Attack.Subscribe(v =>
        {
            attackText.Text = v.ToString(CultureInfo.InvariantCulture);
            Pop(attackText);
        }).AddTo(this);
        // Only the alpha changes, so the icon keeps its tint: any nonzero value shows it at full
        // strength, zero dims it to 0.1.
        data.PhysicalAttack.Subscribe(v => physicalAttackIcon.Color = physicalAttackIcon.Color.WithAlpha(v != 0 ? 1f : 0.1f)).AddTo(this);
        data.MagicAttack.Subscribe(v => magicAttackIcon.Color = magicAttackIcon.Color.WithAlpha(v != 0 ? 1f : 0.1f)).AddTo(this);
        // SelectedAction is read only when the phase emits, so it must already be set when
        // ActionPhase begins; changing it later does not switch the counters.
        data.Phase.Subscribe(phase =>
        {
            goldPoint.SetActive(phase == GamePhase.ActionPhase && data.SelectedAction == ActionList.Purchase);
            attackPoint.SetActive(phase == GamePhase.ActionPhase && data.SelectedAction == ActionList.Battle);
        }).AddTo(this);
    }

    private static void Pop(Label label)
    {
        // Stops a bounce still running from an earlier value, so two tweens never drive the same
        // scale.
        label.Rect.KillTweens();
        // The pop is decoration; with reduced motion the number just changes.
        if (Halvane.Model.GameplaySettings.ReducedMotion)
        {
            label.Rect.LocalScale = System.Numerics.Vector3.One;
            return;
        }
        label.Rect.TweenScale(1f, 0.2f).From(new System.Numerics.Vector4(1.5f, 1.5f, 1.5f, 0f));
    }
}
