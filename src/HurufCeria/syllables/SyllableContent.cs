using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Syllables;

/// <summary>A syllable a child can tap and hear: its text and its own clip.</summary>
public sealed record Syllable(string Text, AudioClip Clip);

/// <summary>A syllable inside a word: the syllable and where it is spoken in the word's clip, in seconds.</summary>
public sealed record TimedSyllable(Syllable Syllable, double Start, double End)
{
    /// <summary>The syllable's text.</summary>
    public string Text => Syllable.Text;
}

/// <summary>A word read by syllables: its picture, its clip (its syllables joined) and its syllables in order.</summary>
public sealed record SyllableWord(string Family, string Word, Sprite Picture, AudioClip Clip, TimedSyllable[] Syllables);

/// <summary>A family of syllables (ba bi bu be bo) and the words that follow it in the lesson.</summary>
public sealed record SyllableFamily(string Name, string Title, Syllable[] Syllables, SyllableWord[] Words);

/// <summary>What the syllable file holds that can be used, families in file order; when nothing is, <see cref="Problem"/> says why.</summary>
public sealed record SyllableContent(SyllableFamily[] Families, string? Problem)
{
    /// <summary>Every usable word, family by family.</summary>
    public IEnumerable<SyllableWord> Words => Families.SelectMany(f => f.Words);
}
