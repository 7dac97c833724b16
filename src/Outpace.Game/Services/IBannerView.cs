namespace Outpace.Game.Services;

/// <summary>A banner slot: filled by <see cref="LoadAd"/>, visible unless hidden, removed by <see cref="Destroy"/>.</summary>
public interface IBannerView
{
    bool IsLoaded { get; }

    bool IsVisible { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
