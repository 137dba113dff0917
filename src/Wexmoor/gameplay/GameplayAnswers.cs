using System.Text.Json;

namespace Wexmoor;

/// <summary>The word indexes hit in each sentence, in the order the hits landed; what the server receives.</summary>
public sealed class GameplayAnswers
{
    public List<List<int>> answers = [];

    /// <summary>Empties the list and makes one empty list per sentence.</summary>
    public void Reset(int numSentences)
    {
        answers.Clear();
        for (int i = 0; i < numSentences; i++) answers.Add([]);
    }

    /// <summary>Records a hit; an index outside the sentences is ignored.</summary>
    public void AddAnswer(int sentenceIndex, int wordIndex)
    {
        if (sentenceIndex < 0 || sentenceIndex >= answers.Count) return;
        answers[sentenceIndex].Add(wordIndex);
    }

    /// <summary>The JSON text sent to the server: one array of word indexes per sentence.</summary>
    public string ToJson() => JsonSerializer.Serialize(answers);
}
