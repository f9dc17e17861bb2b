using System.Collections;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Util;

namespace SoulCrown.Story;

/// <summary>After the good ending: fades in from black, invites a review on the game's page, fades out to the title.</summary>
public sealed class ReviewManager : Behaviour
{
    public const string SceneName = CutSceneExit.ReviewScene;
    /// <summary>Opacity lost per second while fading in (4 s from black).</summary>
    public const float FadeInPerSecond = 0.25f;
    public const float FadeOutStep = 0.05f;
    public const float FadeOutStepSeconds = 0.1f;

    public Label? text;
    public Image? imageblack;
    public float alphaval = 1f;
    private bool leaving;

    /// <summary>How many times the page was asked for (the platform may refuse a bad address).</summary>
    public int PageRequests { get; private set; }

    public override void Update()
    {
        if (leaving || imageblack == null || !imageblack.GameObject.ActiveSelf || imageblack.Color.A <= 0f) return;
        alphaval -= FadeInPerSecond * Time.DeltaTime;
        if (alphaval > 0f)
        {
            imageblack.Color = imageblack.Color.WithAlpha(alphaval);
            return;
        }
        alphaval = 0f;
        imageblack.Color = imageblack.Color.WithAlpha(0f);
        imageblack.GameObject.SetActive(false);
    }

    public void OnClickReview()
    {
        var com = CommonData.GetInstance();
        AudioManager.Instance?.PlaySEClickSound();
        if (text != null)
            text.Text = com.GetText("Review2").Replace("[PlayerName]", com.saveData.name, StringComparison.Ordinal);
        PageRequests++;
        if (!Application.OpenUrl(com.GetText("StorePageUrl")))
            Log.Warning("the game's page could not be opened");
    }

    public void OnClickTitle()
    {
        if (leaving) return;
        leaving = true;
        AudioManager.Instance?.PlaySEClickSound();
        StartCoroutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        if (imageblack != null)
        {
            imageblack.GameObject.SetActive(true);
            imageblack.Color = imageblack.Color.WithAlpha(0f);
        }
        float a = 0f;
        // 20 steps of 0.1 s: 0, 0.05 … 0.95, then the title
        while (a + FadeOutStep < 1f - 1e-4f)
        {
            yield return new WaitForSeconds(FadeOutStepSeconds);
            a += FadeOutStep;
            if (imageblack != null) imageblack.Color = imageblack.Color.WithAlpha(a);
        }
        yield return new WaitForSeconds(FadeOutStepSeconds);
        EndingTitle.Show();
    }
}
