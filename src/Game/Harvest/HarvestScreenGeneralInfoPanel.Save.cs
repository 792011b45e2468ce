using System.Globalization;
using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;
using Kv.Stats;

namespace Kv;

public sealed partial class HarvestScreenGeneralInfoPanel
{
    public const string SaveFailedError = "Save harvest failed.";
    public const string SavedAnimalSlotsKey = "SAVED_ANIMAL_SLOTS";
    public const int DefaultSavedAnimalSlots = 5;

    /// <summary>Whether a save request is outstanding.</summary>
    public bool SaveHarvestInProgress => _saveHarvestInProgress;

    /// <summary>The killed animal in 3D under the parent, shown a frame later with the hit part marked.</summary>
    public void InitializeXRay(JsonValue skill)
    {
        if (!skill.IsObject || _xRayParent.RealNull() is not { } parent || !skill["hitLocation"].IsObject)
            return;
        var hitLocation = skill["hitLocation"].GetString("name");
        var path = string.Format(CultureInfo.InvariantCulture, _xrayTemplateFormat, _animalType);
        if (GameLoop.Resources.Load<SceneObject>(path) is not { } template)
            return;
        _xRayAnimal.RealNull()?.Destroy();
        var model = SceneObject.Instantiate(template, MenuModelView.Host(parent));
        // A trophy is judged from the side: turned three-quarters, the flank and the marked part face the player.
        model.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -MathF.PI * 0.4f);
        _xRayAnimal = model;
        model.SetActive(false);
        EnableDelayed(model, true, 0f);
        if (model.GetComponent<UIXRayAnimal>() is not { } xray) return;
        if (World?.LastAnimalKilledData is { } killed)
        {
            xray.InitAnimal(killed, true);
            xray.WearKillsRarity();
        }
        xray.InitializeDamagedBodyPart(ParseDamagePart(hitLocation));
        // Set up in x-ray mode, the coat must be the x-ray one too, or the marked part stays hidden under the fur.
        if (xray.ToggleFurMaterial(false)) _xRayToggleButton.RealNull()?.SetActive(false);
    }

    /// <summary>The body part by its exact name; anything else is the torso.</summary>
    public static DamagePart ParseDamagePart(string name)
    {
        foreach (var part in Enum.GetValues<DamagePart>())
        {
            if (string.Equals(part.ToString(), name, StringComparison.Ordinal))
                return part;
        }
        return DamagePart.torso;
    }

    public void EnableDelayed(SceneObject target, bool enable, float delay) => StartRoutine(EnableAfter(target, enable, delay));

    private static IEnumerator<Wait> EnableAfter(SceneObject target, bool enable, float delay)
    {
        yield return Wait.Seconds(delay);
        target.RealNull()?.SetActive(enable);
    }

    /// <summary>Bound to the fur / x-ray button.</summary>
    public void ToggleFurMaterial()
    {
        if (_xRayAnimal.RealNull() is not { } model || _xRayToggleButton.RealNull() is not { } button)
            return;
        if (model.GetComponent<UIXRayAnimal>() is { } xray && xray.ToggleFurMaterial())
            button.SetActive(xray.DisplayFur);
    }

    /// <summary>Bound to the save button: posts the save while a slot is free, else offers to overwrite a saved one.</summary>
    public void SaveHarvest()
    {
        // A kill is saved once: the backend has used the harvest up, so a second save could only be refused.
        if (_saveHarvestInProgress || _harvestSaved)
            return;
        var saved = LodgeManager.Instance.RealNull()?.savedAnimalsData?.manuallySavedAnimalList.Count ?? 0;
        if (saved < GameConfig.GetConfigValue(SavedAnimalSlotsKey, DefaultSavedAnimalSlots))
        {
            var body = JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("dummyData", "me dummy"));
            _saveHarvestInProgress = true;
            NetworkRequest.Post(string.Format(CultureInfo.InvariantCulture, _taxidermyRoute, ProgressionPlayer.Escaped(ProfileManager.PlayerId)),
                body, SaveHarvestCallback);
            return;
        }
        _savedAnimalsPopup.RealNull()?.DisplayOverwriteSavedAnimal();
        // The 3D animal would draw over the popup.
        _xRayAnimal.RealNull()?.SetActive(false);
    }

    public void SaveHarvestCallback(JsonValue? reply)
    {
        _saveHarvestInProgress = false;
        if (reply is null || reply.IsError())
        {
            Debug.LogError(SaveFailedError);
            var why = reply is null ? "no answer from the server" : reply.GetErrorMessage();
            ShowSaveRefusal(why.Length > 0 ? "Not saved: " + why : "Not saved");
            return;
        }
        ShowSaveRefusal(null);
        _harvestSaved = true;
        _taxidermyButton.RealNull()?.SetActive(GenericToggleState.ToggleStates.Active);
    }

    // The player sees why a save did not happen, in place of the lit "Saved" mark; null hides it.
    private void ShowSaveRefusal(string? text)
    {
        if (_saveRefusalLabel.RealNull() is not { } label)
            return;
        label.Text = text ?? "";
        label.SceneObject.SetActive(text is not null);
    }

    public void OnSavedAnimalsPopupClosed(object? payload)
    {
        _xRayAnimal.RealNull()?.SetActive(true);
        if (payload is bool saved)
        {
            _taxidermyButton.RealNull()?.SetActive(saved);
            _harvestSaved = saved;
            if (saved) ShowSaveRefusal(null);
        }
    }
}
