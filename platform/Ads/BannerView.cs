namespace Busway.Platform.Ads;

/// <summary>A banner view: a strip or rectangle laid over the game at a screen anchor. It shows
/// itself once its ad has loaded (unless hidden) and stays, across scene loads, until destroyed.</summary>
public sealed class BannerView
{
    private readonly AdNetwork _network;
    private BannerDisplay? _display;
    private int _loadGeneration;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _network = AdNetwork.Current;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        Serial = _network.NextId();
        Name = $"banner#{Serial}";
        DisplayName = "AdBanner#" + Serial;
        // What the journal says of this view once its ad answers, made now (while the scene loads).
        _loadedLine = Name + " loaded";
        _failedLine = Name + " failed to load";
        _paid = new AdValue(Size.Kind == AdSizeKind.MediumRectangle ? 3_000 : 1_000, "USD");
        _raisePaid = () => Paid?.Invoke(_paid);
        _network.Banners.Add(this);
        _network.Journal.Add($"{Name} created");
    }

    private readonly string _loadedLine, _failedLine;
    private readonly AdValue _paid;
    private readonly Action _raisePaid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public int Serial { get; }

    public bool IsLoaded { get; private set; }

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the banner is on screen.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    internal string Name { get; }

    /// <summary>The name of its display's object.</summary>
    internal string DisplayName { get; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdValue>? Paid;

    /// <summary>Loads an ad into the view; a later load replaces an earlier one's answer.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        int generation = ++_loadGeneration;
        _network.Load(AdFormat.Banner, AdUnitId, request, Size, Position, error =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            if (error is not null)
            {
                _network.Journal.Add(_failedLine);
                _network.Raise(LoadFailed, error);
                return;
            }
            IsLoaded = true;
            _network.Journal.Add(_loadedLine);
            Refresh();
            _network.RaiseIf(Loaded);
            if (!IsHidden) RecordImpression();
        });
    }

    public void Show()
    {
        if (IsDestroyed || !IsHidden) return;
        IsHidden = false;
        _network.Journal.Add($"{Name} show");
        Refresh();
        if (IsLoaded) RecordImpression();
    }

    public void Hide()
    {
        if (IsDestroyed || IsHidden) return;
        IsHidden = true;
        _network.Journal.Add($"{Name} hide");
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _network.Banners.Remove(this);
        _network.Journal.Add($"{Name} destroyed");
        _display?.Release(_network.SpareDisplays);
        _display = null;
    }

    private void RecordImpression()
    {
        _network.RaiseIf(ImpressionRecorded);
        if (Paid is not null) _network.Raise(_raisePaid);
    }

    private void Refresh()
    {
        if (IsVisible)
        {
            _display ??= BannerDisplay.For(this, _network.SpareDisplays);
            _display.SetVisible(true);
        }
        else _display?.SetVisible(false);
    }

    /// <summary>The player pressed the banner: a click, and the advertiser's page opened and closed.</summary>
    internal void Press()
    {
        if (!IsVisible) return;
        _network.Journal.Add($"{Name} clicked");
        _network.RaiseIf(Clicked);
        _network.RaiseIf(FullScreenOpened);
        _network.RaiseIf(FullScreenClosed);
    }
}
