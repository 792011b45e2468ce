using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Stats;

namespace Kv;

/// <summary>
/// The bar floating over a wild animal: its difficulty stars, a notched health fill with a slow second fill that
/// drains after a hit, the health number, a star per hit, a rising damage number with the body part, and a
/// shot-quality icon. It follows the animal on screen, shrinks with distance and fades behind terrain. Also the
/// static full-health form of the menu popups. Main thread.
/// </summary>
public sealed partial class HealthBar : StatesObjectWrapper<HealthBarStates>, IHealthBar
{
    public Widget? _widget;
    public bool _displayHealthDelay = true;
    public SceneObject? _visualsParent;
    public UiProgressBar? _health;
    public UiSprite? _healthWidget;
    public UiSprite? _healthBarSprite;
    public UiLabel? _healthValue;
    public UiLabel? _maxHealthValue;
    public TweenScale? _healthChangeScaleTween;
    public TweenColor? _healthChangeColorTween;
    public DifficultyStars? _animalHitAmount;
    public DifficultyStars? _animalDifficultyStars;
    public UiGrid? _animalDifficultyStarsGrid;
    public Color _enemyTeamColor = new(0.85f, 0.2f, 0.15f);
    public Color _enemyDamageColor = new(1f, 0.85f, 0.3f);
    public Color _delayedEnemyDamageColor = Color.White;
    public SceneObject? _playerNameBG;
    public bool _enableHealthNotches;
    public int _bigNotchInterval = 100;
    public SceneObject? _bigNotchTemplate;
    public int _smallNotchInterval = 10;
    public SceneObject? _smallNotchTemplate;
    public Widget? _notchParent;
    public Widget? _rarityParent;
    public float _rarityTweenInDuration = 1f;
    public float _rarityTweenOutDuration = 1f;
    public float _rarityTweenOutDelay = 1f;

    public AnimalBase? Animal { get; set; }
    public IHealthStats? HealthStats { get; set; }
    public Component? HealthBarController { get; set; }

    /// <summary>The animal's full health from its spawn record; 0 for a bar not set up.</summary>
    public float MaxHealth { get; private set; }

    public void Initialize(Component? controller, AnimalBase? animal)
    {
        HealthBarController = controller;
        Animal = animal;
        _animalTop = null;
        if (animal is null)
        {
            Debug.LogError("Something went wrong while initializing the healthbar, no animal was provided.");
            return;
        }
        if (animal.AnimalData is not { } data)
        {
            Debug.LogError("Something went wrong while initializing the healthbar, no animalData was provided in the animal.");
            return;
        }
        ShowDifficulty(data.level);
        _animalHitAmount.RealNull()?.Initialize(0, false);
        HealthStats = animal.Stats as IHealthStats;
        MaxHealth = data.health;
        InitializeHealthNotches(MaxHealth);
        _previousHealth = MaxHealth;
        SetCurrentHealth(animal.CurrentHealth, EmptyHit);
        SetMaxHealthValue(MaxHealth);
        SetHealthValue(animal.CurrentHealth, MaxHealth, "{0}");
        Transform.LocalPosition = Vector3.Zero;
        SetPosition();
        ActivateState(HealthBarStates.DisplayRarityOnly);
    }

    /// <summary>The menu popups' form: full health and the animal's difficulty, standing still.</summary>
    public void InitializeMenuHealthBar(float health, int animalLevel)
    {
        MaxHealth = health;
        _previousHealth = health;
        ActivateState(HealthBarStates.DisplayHealth);
        if (_healthValue.RealNull() is { } label)
            label.Text = string.Format(Culture, GUIManager.GetFormatLocalization("HP"), health.ToString("0", Culture));
        InitializeHealthNotches(health);
        ShowDifficulty(animalLevel);
    }

    private void ShowDifficulty(int level)
    {
        _animalDifficultyStars.RealNull()?.Initialize(level, false);
        _animalDifficultyStarsGrid.RealNull()?.Reposition();
    }

    /// <summary>Small notches every small interval and big ones every big interval, across the notch parent's width.</summary>
    public void InitializeHealthNotches(float maxHealth)
    {
        if (!_enableHealthNotches || _notchParent.RealNull() is not { } parent) return;
        if (_smallNotchTemplate.RealNull() is not { } small || _bigNotchTemplate.RealNull() is not { } big)
        {
            Debug.LogError("Health bar notch templates are missing");
            return;
        }
        var width = (float)parent.Width;
        // A bar set up behind the loading screen is set up again for the same animal when it is first shown: the
        // notches it laid then still stand for the same health and width.
        var laid = (maxHealth, width, _smallNotchInterval, _bigNotchInterval);
        if (_notchesLaid == laid && parent.SceneObject.Children.Count == NotchCount(maxHealth, _smallNotchInterval) + NotchCount(maxHealth, _bigNotchInterval))
            return;
        foreach (var child in parent.SceneObject.Children.ToArray()) child.Destroy();
        _notchesLaid = null;
        if (maxHealth <= 0f) return;
        Notches(parent.SceneObject, small, width, maxHealth, _smallNotchInterval);
        Notches(parent.SceneObject, big, width, maxHealth, _bigNotchInterval);
        _notchesLaid = laid;
    }

    private (float MaxHealth, float Width, int Small, int Big)? _notchesLaid;

    private static int NotchCount(float maxHealth, int interval) => interval <= 0 ? 0 : (int)MathF.Floor(maxHealth / interval);

    private static void Notches(SceneObject parent, SceneObject template, float width, float maxHealth, int interval)
    {
        if (interval <= 0) return;
        var count = NotchCount(maxHealth, interval);
        for (var i = 1; i <= count; i++)
        {
            var notch = SceneObject.Instantiate(template, parent);
            notch.SetActive(true);
            notch.Transform.LocalPosition = new Vector3(width / maxHealth * interval * i, 0f, 0f);
        }
    }

    public void AddAnimalHit() => _animalHitAmount.RealNull()?.AddStar();

    public void Show(bool enableCompletely)
    {
        if (enableCompletely) SceneObject.SetActive(true);
        else if (CurrentState == HealthBarStates.DisplayNothing) ActivateState(HealthBarStates.DisplayRarityOnly);
    }

    public void Hide(bool disableCompletely)
    {
        if (disableCompletely) SceneObject.SetActive(false);
        else if (CurrentState == HealthBarStates.DisplayRarityOnly) ActivateState(HealthBarStates.DisplayNothing);
    }

    public new void Destroy() => SceneObject.Destroy();

    public override void OnEnterState(HealthBarStates state)
    {
        if (state == HealthBarStates.DisplayNothing) TweenStars(false);
        else if (state == HealthBarStates.DisplayRarityOnly) TweenStars(true);
        base.OnEnterState(state);
    }

    public void TweenStars(bool tweenIn)
    {
        if (_rarityParent.RealNull() is not { } rarity) return;
        var alpha = rarity.Alpha;
        var tween = tweenIn
            ? TweenAlpha.Begin(rarity.SceneObject, _rarityTweenInDuration * (1f - alpha), 1f)
            : TweenAlpha.Begin(rarity.SceneObject, _rarityTweenOutDuration * (alpha - 0.01f), 0.01f, _rarityTweenOutDelay);
        tween.IgnoreTimeScale = false;
    }

    protected override void OnEnabled()
    {
        if (_playerNameBG.RealNull() is { } bg) bg.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroyed() => _drainRoutine.Stop();
}
