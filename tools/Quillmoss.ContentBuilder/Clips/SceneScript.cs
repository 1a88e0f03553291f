namespace Quillmoss.ContentBuilder.Clips;

/// <summary>A text in the story's two languages.</summary>
public sealed record Bilingual(string Ko, string En)
{
    public static readonly Bilingual Empty = new("", "");
}

/// <summary>When a scene takes place; it sets the sky, the light in the windows and the sun or moon.</summary>
public enum TimeOfDay { Dawn, Morning, Day, Evening, Night, Midnight }

/// <summary>The feeling of a chapter's score.</summary>
public enum Mood { Gentle, Mystery, Tense, Dreamy, Solemn, Dramatic, Tender, Bold, Wistful }

/// <summary>The sound of the place under the voices.</summary>
public enum Ambience { Harbour, Archive, Water, Tower, Storm }

/// <summary>What a clip is in the story (or the lobby's loop, which no story node plays); it picks the marker in the picture and the sound cues.</summary>
public enum SceneKind { Episode, Choice, ChoiceLoop, Ending, Explore, Credits, Lobby }

/// <summary>One character on screen, by its <c>kCHARACTER</c> number.</summary>
public sealed record SceneCharacter(int Id, Bilingual Name);

/// <summary>One spoken line: who says it (0 is the narrator), from when to when, and what.</summary>
public sealed record SceneLine(int Speaker, double Show, double Hide, Bilingual Text);

/// <summary>
/// Everything one story clip shows and sounds like. Two equal scripts render to the same bytes, so the
/// script is what the clip cache hashes.
/// </summary>
public sealed record SceneScript
{
    /// <summary>The player character: the only speaker on the main voice track.</summary>
    public const int PlayerId = 1;
    public const int NarratorId = 0;

    public required string Key { get; init; }
    public string Label { get; init; } = "";
    public double Seconds { get; init; } = 4;
    /// <summary>A choice loop or the lobby's: picture and sound run on from the last frame into the first.</summary>
    public bool Loop { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int FrameRate { get; init; } = 30;
    public int KeyFrameInterval { get; init; } = 30;
    public int Chapter { get; init; }
    public Bilingual ChapterTitle { get; init; } = Bilingual.Empty;
    public Bilingual Title { get; init; } = Bilingual.Empty;
    public SceneKind Kind { get; init; }
    public TimeOfDay Time { get; init; } = TimeOfDay.Day;
    public Mood Mood { get; init; }
    public Ambience Ambience { get; init; }
    /// <summary>Left to right on screen.</summary>
    public IReadOnlyList<SceneCharacter> Cast { get; init; } = [];
    public IReadOnlyList<SceneLine> Lines { get; init; } = [];

    public int FrameCount => (int)Math.Round(Seconds * FrameRate);

    /// <summary>The name shown with a line, empty for the narrator.</summary>
    public Bilingual SpeakerName(int speaker) =>
        Cast.FirstOrDefault(c => c.Id == speaker)?.Name ?? Bilingual.Empty;
}
