namespace Wexmoor.ContentTool;

/// <summary>What both importers do with the sentences they read: choose, check by the pack rules, and count.</summary>
public static class SentenceImport
{
    /// <summary>
    /// Adds to <paramref name="chosen"/> the sentences of <paramref name="candidates"/> that the selection takes and
    /// that keep every pack rule; the selection's count is of everything in <paramref name="chosen"/>.
    /// </summary>
    public static void Choose(IEnumerable<ImportCandidate> candidates, SentenceSelection selection, IReadOnlySet<string> acceptable,
        ImportReport report, ProgressLine progress, List<WMSentence> chosen)
    {
        foreach (var candidate in candidates)
        {
            progress.Tick(report, chosen.Count);
            string content = candidate.Sentence.content ?? "";
            // once the pack is full the rest are only counted, so a large input costs little more than reading it
            if (selection.IsFull(chosen.Count) || !selection.MayTake(candidate.Id, content))
            {
                report.NotSelected++;
                continue;
            }
            var faults = PackRules.SentenceFaults(candidate.Sentence, acceptable);
            if (faults.Count > 0)
            {
                report.Refuse(faults[0].Reason, faults.Select(f => candidate.Where + f.Message + candidate.About));
                continue;
            }
            if (!selection.HasTagsFor(candidate.Sentence))
            {
                report.NotSelected++;
                continue;
            }
            // past what one pack may hold the sentences are only counted, so a huge input is not all kept in memory
            int bytes = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(candidate.Sentence, PackWriter.WriteOptions).Length;
            if (report.Overflow > 0 || report.ChosenBytes + bytes > SentencePackReader.MaxPackBytes)
            {
                report.Overflow++;
                continue;
            }
            report.ChosenBytes += bytes;
            chosen.Add(candidate.Sentence);
        }
    }
}
