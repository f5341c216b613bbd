using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Menus;

/// <summary>
/// Browses the levels of the unprefixed sequence: the arrows move the stored cursor with wrap-around, the
/// camera glides to the level's viewpoint, and the play button shows only for unlocked levels.
/// </summary>
public sealed class LevelSelectionManager : Component
{
    public GameObject? cam;
    public List<Transform> cameraPositions = [];
    public GameObject? playButton;
    public int index;
    public int maxIndex = 9;
    public int unlockedIndex;
    public float smoothTime = 0.3f;
    public Vector3 velocity;

    /// <summary>Before the first frame: read the cursor and the progress, then decide the play button.</summary>
    protected override void Start()
    {
        Required.Field(cam, this, nameof(cam));
        Required.Field(playButton, this, nameof(playButton));
        index = ProgressKeys.ReadCount(Host.Services.Store, ProgressKeys.CurrentLevel);
        unlockedIndex = ProgressKeys.ReadCount(Host.Services.Store, ProgressKeys.UnlockedLevel);
        CheckLocked();
    }

    /// <summary>Every frame: glide the camera's position toward the viewpoint of the level under the cursor.</summary>
    protected override void Update()
    {
        // A stored cursor past the last viewpoint (after the last level is won) leaves the camera where it is.
        if (cam is null || (uint)index >= (uint)cameraPositions.Count)
        {
            return;
        }
        Transform camera = cam.Transform;
        camera.Position = Smoothing.SmoothDamp(camera.Position, cameraPositions[index].Position, ref velocity, smoothTime, Time.DeltaTime);
    }

    public void NextArrow()
    {
        index++;
        if (index > maxIndex)
        {
            index = 0;
        }
        Host.Services.Store.SetInt(ProgressKeys.CurrentLevel, index);
        CheckLocked();
    }

    public void PrevArrow()
    {
        index--;
        if (index < 0)
        {
            index = maxIndex;
        }
        Host.Services.Store.SetInt(ProgressKeys.CurrentLevel, index);
        CheckLocked();
    }

    internal void CheckLocked() => playButton!.SetActive(index <= unlockedIndex);
}
