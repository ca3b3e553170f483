namespace Handhold.Game.UI.PopUps;

/// <summary>A text for a pop-up, kept with the kind of text it fills.</summary>
public readonly record struct PopUpInfoBucket
{
    private readonly PopUpTextEnum _key;

    public PopUpInfoBucket(PopUpTextEnum key, string info)
    {
        _key = key;
        Info = info;
    }

    public PopUpTextEnum Key => _key;

    public string Info { get; }
}
