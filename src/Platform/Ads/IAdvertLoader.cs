namespace Bandeiras.Platform.Ads;

/// <summary>What an advert asks of the service that made it.</summary>
internal interface IAdvertLoader
{
    void Load(Advert advert);

    void Destroyed(Advert advert);
}
