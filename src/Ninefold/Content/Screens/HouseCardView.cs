using Ninefold.Engine;
using Ninefold.Services;

namespace Ninefold.Content.Screens;

/// <summary>
/// Shows the house interstitial card while a house interstitial is on screen, with one of the
/// promotions in turn; its buttons, Escape and a click outside the card close it.
/// </summary>
public sealed class HouseCardView : Behaviour
{
    public GameObject? Card { get; set; }
    public GameObject[] Promos { get; set; } = [];

    private IInterstitialAd? _shown;

    protected override void Update()
    {
        if (Card is null)
            return;
        var services = GameSceneSingleton.Instance;
        var showing = services.InterstitialOnScreen ? services.Ads.Showing : null;
        if (!ReferenceEquals(showing, _shown))
        {
            _shown = showing;
            if (showing is not null && services.Ads is HouseAdProvider house && Promos.Length > 0)
            {
                int pick = (house.InterstitialsShown - 1) % Promos.Length;
                for (int i = 0; i < Promos.Length; i++)
                    Promos[i].SetActive(i == pick);
            }
            Card.SetActive(showing is not null);
        }
        if (showing is not null && Runtime.Input.GetKeyDown(Key.Escape))
        {
            Runtime.Input.ConsumeKeyDown(Key.Escape);
            showing.Close();
        }
    }

    public void CloseCard() => _shown?.Close();
}
