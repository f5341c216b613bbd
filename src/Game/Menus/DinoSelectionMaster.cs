using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Menus;

/// <summary>
/// The dinosaur selection screen: the camera glides between the player's and the enemy's side, the two
/// panels switch with "enter"/"exit" animations, and at most one information pop-up is shown.
/// </summary>
public sealed class DinoSelectionMaster : Component
{
    private const float HideDelay = 1f;

    public GameObject? cam;
    public List<Transform> cameraPositions = [];
    public GameObject? playerPanel;
    public GameObject? enemyPanel;
    public GameObject? playerSelectButton;
    public GameObject? enemySelectButton;
    public GameObject? backButton;
    public Animator? playerAnim;
    public Animator? enemyAnim;
    public DinoSelectionManager? playerManager;
    public DinoSelectionManager? enemyManager;
    public float smoothTime = 0.3f;
    public Vector3 velocity;
    public int index;
    public List<GameObject> infoButtons = [];
    public int initialShowInfoButtonsId;

    /// <summary>Before the first frame: hide the enemy panel, look up both panels' parts, show the first pop-up.</summary>
    protected override void Start()
    {
        Required.Field(cam, this, nameof(cam));
        GameObject player = Required.Field(playerPanel, this, nameof(playerPanel));
        GameObject enemy = Required.Field(enemyPanel, this, nameof(enemyPanel));
        if (cameraPositions.Count < 2)
        {
            throw new InvalidOperationException(
                $"DinoSelectionMaster on '{GameObject.Path}' needs two 'cameraPositions' (player side, enemy side), not {cameraPositions.Count}.");
        }

        enemy.SetActive(false);
        playerManager = player.GetComponent<DinoSelectionManager>();
        enemyManager = enemy.GetComponent<DinoSelectionManager>();
        playerAnim = player.GetComponent<Animator>();
        enemyAnim = enemy.GetComponent<Animator>();

        if (initialShowInfoButtonsId < 0)
        {
            UnShowInfoButtons();
        }
        else
        {
            ShowInfoButton(initialShowInfoButtonsId);
        }
    }

    /// <summary>Every frame: glide the camera's position toward the active side's viewpoint.</summary>
    protected override void Update()
    {
        Transform camera = cam!.Transform;
        camera.Position = Smoothing.SmoothDamp(camera.Position, cameraPositions[index].Position, ref velocity, smoothTime, Time.DeltaTime);
    }

    public void OpenEnemyPanel()
    {
        playerAnim?.SetTrigger("exit");
        enemyAnim?.SetTrigger("enter");
        playerSelectButton?.SetActive(false);
        enemySelectButton?.SetActive(true);
        enemyPanel!.SetActive(true);
        Invoke(nameof(HidePlayer), HideDelay);
        // A quick return must not be undone by the hide the last switch scheduled.
        CancelInvoke(nameof(HideEnemy));
        backButton?.SetActive(true);
        index = 1;
    }

    public void OpenPlayerPanel()
    {
        playerAnim?.SetTrigger("enter");
        enemyAnim?.SetTrigger("exit");
        playerSelectButton?.SetActive(true);
        enemySelectButton?.SetActive(false);
        playerPanel!.SetActive(true);
        Invoke(nameof(HideEnemy), HideDelay);
        CancelInvoke(nameof(HidePlayer));
        backButton?.SetActive(false);
        index = 0;
    }

    public void HidePlayer() => playerPanel!.SetActive(false);

    public void HideEnemy() => enemyPanel!.SetActive(false);

    public void ShowInfoButton(int id)
    {
        UnShowInfoButtons();
        if (id >= 0 && id < infoButtons.Count)
        {
            infoButtons[id].SetActive(true);
        }
    }

    public void UnShowInfoButtons()
    {
        for (int i = 0; i < infoButtons.Count; i++)
        {
            infoButtons[i].SetActive(false);
        }
    }
}
