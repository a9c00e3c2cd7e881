using System.Collections;
using Engine;

namespace ZenoPlugins;

/// <summary>The loading popup shown while an advert is being fetched; it hides itself after its time-out.</summary>
public sealed class ZenoPopupLoading : Component
{
    public GameObject? IconAds;
    /// <summary>Turns while the popup shows, on real time: adverts load while the game may be frozen.</summary>
    public Transform? Spinner;
    public float SpinDegreesPerSecond = 270f;

    public bool IsShowing => gameObject.activeSelf;

    /// <summary>Shows the popup, with the advert icon when asked, and hides it after <paramref name="timeOut"/> real seconds.</summary>
    public void ShowLoading(bool isHasIconAd, float timeOut)
    {
        gameObject.SetActive(true);
        IconAds?.SetActive(isHasIconAd);
        StartCoroutine(DelayTimeOut(timeOut));
    }

    public void HideLoading() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (Spinner is not null) Spinner.localEulerAngles += new System.Numerics.Vector3(0, 0, -SpinDegreesPerSecond * Time.unscaledDeltaTime);
    }

    public IEnumerator DelayTimeOut(float timeOut)
    {
        yield return new WaitForSecondsRealtime(timeOut);
        HideLoading();
    }
}
