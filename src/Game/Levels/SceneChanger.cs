using Saurclash.Engine.Animation;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;

namespace Saurclash.Game.Levels;

/// <summary>
/// Moves a scene on to the next one: fades in at the start, and on a move plays the menus' exit
/// animations, hides the banner, fades out and loads the target. It can also move on by itself after a
/// delay, quit on Back in the main menu, quit on request and open web pages.
/// </summary>
public sealed class SceneChanger : Component
{
    private const float FadeStep = 0.02f;
    private const float FadeInterval = 0.01f;

    // Fifty float steps of 0.02 stop a hair short of 0 or 1; without this slack a fade would take 51.
    private const float FadeSlack = 1e-4f;

    public bool delayedChange;
    public string target = "";
    public float timeChange = 1f;
    public AdsManager? adsLord;
    public Panel? fadePanel;
    public bool mainMenu;
    public List<Animator> menuAnims = [];

    private string savedScene = "";

    /// <summary>Before the first frame: start the fade-in from full cover, and the delayed move if wanted.</summary>
    protected override void Start()
    {
        if (fadePanel is not null)
        {
            InvokeRepeating(nameof(FaderOut), 0f, FadeInterval);
            fadePanel.GameObject.SetActive(true);
            fadePanel.alpha = 1f;
        }
        if (delayedChange)
        {
            Invoke(nameof(ChangeScene), timeChange);
        }
    }

    /// <summary>Every frame: Back quits from the main menu.</summary>
    protected override void Update()
    {
        if (mainMenu && Input.GetKeyDown(Key.Back))
        {
            Host.Services.Platform.Quit();
        }
    }

    public void MoveScene(string targetScene)
    {
        if (targetScene is null || !Host.Scenes.Contains(targetScene))
        {
            throw new InvalidOperationException(
                $"SceneChanger on '{GameObject.Path}' was asked to move to '{targetScene}', which is not a scene; known: {string.Join(", ", Host.Scenes.Names)}.");
        }
        if (adsLord.Exists())
        {
            adsLord!.HideBanner();
        }
        FadeOutAllMenu();
        if (fadePanel is null)
        {
            Host.LoadScene(targetScene);
            return;
        }
        InvokeRepeating(nameof(FaderIn), 0f, FadeInterval);
        fadePanel.GameObject.SetActive(true);
        fadePanel.alpha = 0f;
        savedScene = targetScene;
    }

    public void ExitApp() => Host.Services.Platform.Quit();

    /// <summary>Opens a web page in the system browser; only http and https addresses are handed over.</summary>
    public void OpenSite(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            Host.Services.Platform.DebugLog(
                $"SceneChanger on '{GameObject.Path}' refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        Host.Services.Platform.OpenUrl(url);
    }

    private void ChangeScene() => MoveScene(target);

    /// <summary>One step of the scene fading in: the panel clears.</summary>
    private void FaderOut()
    {
        Panel panel = fadePanel!;
        panel.alpha -= FadeStep;
        if (panel.alpha <= FadeSlack)
        {
            panel.alpha = 0f;
            panel.GameObject.SetActive(false);
            CancelInvoke(nameof(FaderOut));
        }
    }

    /// <summary>One step of the scene fading out: the panel covers, then the saved scene loads.</summary>
    private void FaderIn()
    {
        Panel panel = fadePanel!;
        panel.alpha += FadeStep;
        if (panel.alpha >= 1f - FadeSlack)
        {
            panel.alpha = 1f;
            CancelInvoke(nameof(FaderIn));
            Host.LoadScene(savedScene);
        }
    }

    private void FadeOutAllMenu()
    {
        for (int i = 0; i < menuAnims.Count; i++)
        {
            if (menuAnims[i].Exists())
            {
                menuAnims[i].SetTrigger("exit");
            }
        }
    }
}
