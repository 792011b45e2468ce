using Engine;
using Kv.Stats;

namespace Kv;

/// <summary>What the hunt's health-bar controller asks of an animal's floating bar.</summary>
public interface IHealthBar
{
    AnimalBase? Animal { get; set; }
    IHealthStats? HealthStats { get; set; }
    Component? HealthBarController { get; set; }
    void Initialize(Component? controller, AnimalBase? animal);
    void SetCurrentHealth(float currentHealth, IDictionary<string, object?> hitData);
    void AddAnimalHit();
    void Show(bool enableCompletely);
    void Hide(bool disableCompletely);
    void Destroy();
}
