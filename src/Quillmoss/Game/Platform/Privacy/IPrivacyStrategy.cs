namespace Quillmoss;

/// <summary>How a platform decides and records the player's privacy choices at start.</summary>
public interface IPrivacyStrategy
{
    /// <summary>Decides and stores the choices; <paramref name="callback"/> runs when that is done.</summary>
    void CheckPrivacyPolicy(Action callback);

    /// <summary>Hands the stored choices to the analytics consent.</summary>
    void SetPrivacyConsent();
}
