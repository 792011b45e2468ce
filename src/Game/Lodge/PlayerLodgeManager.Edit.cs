/*
 * Moves the lodge camera through the edit views. Entry switches the camera animator off and exit
 * switches it on again; in between, each step undoes the current view's visibility before applying
 * the next.
 */
namespace Kv;

public sealed partial class PlayerLodgeManager
{
    // A room without edit views keeps its camera where it is: there is no view to index.

    public void SetInitialEditLodgeCameraPosition()
    {
        SetAnimatorEnabled(false);
        if (_cameraPositions.Count > 0)
        {
            // Undone before the index is reset, since it may still point at the view last used.
            UnsetLodgeCameraPosition(_cameraPositions[_cameraPositionIndex]);
            CameraPositionIndex = 0;
            SetCameraPosition(_cameraPositions[0]);
        }
        DisableEditLodgeVisuals(true);
    }

    public void SetNextEditLodgeCameraPosition() => StepEditView(+1);

    public void SetPreviousEditLodgeCameraPosition() => StepEditView(-1);

    public void ExitEditLodgeCameraPosition()
    {
        if (_cameraPositions.Count > 0) UnsetLodgeCameraPosition(_cameraPositions[_cameraPositionIndex]);
        DisableEditLodgeVisuals(false);
        SetAnimatorEnabled(true);
    }

    private void StepEditView(int step)
    {
        if (_cameraPositions.Count == 0) return;
        UnsetLodgeCameraPosition(_cameraPositions[_cameraPositionIndex]);
        // The setter wraps: with four views, 3 + 1 becomes 0 and 0 - 1 becomes 3.
        CameraPositionIndex = _cameraPositionIndex + step;
        SetCameraPosition(_cameraPositions[_cameraPositionIndex]);
    }

    private void SetAnimatorEnabled(bool enabled)
    {
        if (LodgeCameraAnimator is { } animator) animator.Enabled = enabled;
    }
}
