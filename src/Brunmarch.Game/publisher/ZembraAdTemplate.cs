/*
 * Common component type through which ZembraAdMgr returns its adaptors, so callers need not know
 * which one is in use. Adaptors override the requests they support.
 */
namespace com.tarvix.zembra;

/// <summary>Base of the ad adaptors; every request does nothing unless an adaptor says otherwise.</summary>
public class ZembraAdTemplate : Component
{
    /// <summary>
    /// Both start as allowed and change only through the setters below; they are protected for
    /// adaptors to consult.
    /// </summary>
    protected bool couldShowBanner = true;
    protected bool couldShowInterstitial = true;

    public void SetBannerAvaliable(bool isAvaliable) => couldShowBanner = isAvaliable;

    public void SetInterstitialAvaliable(bool isAvaliable) => couldShowInterstitial = isAvaliable;

    public virtual void Init()
    {
    }

    public virtual void RequestBanner()
    {
    }

    public virtual void RequestInterstitial()
    {
    }

    public virtual void RequestReward()
    {
    }

    /// <summary>
    /// Runs neither callback, so a caller waiting for an outcome depends on the override.
    /// </summary>
    public virtual void ShowRewardAd(Action? successCallback, Action? failCallback)
    {
    }

    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual void ShowInterstitial(Action? successCallback, Action? failCallback)
    {
    }
}
