using Quillmoss;

/// <summary>Sprites by atlas kind and name; for now it only knows whether it was started.</summary>
public class SpriteManager : SingletonObject<SpriteManager>
{
    public bool IsInitialized { get; private set; }
    public void Initialization() => IsInitialized = true;
    /// <summary>Empties the atlas cache; the service stays.</summary>
    public void Clear() => IsInitialized = false;
}
