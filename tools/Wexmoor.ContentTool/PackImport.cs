/*
 * Turns each input file into its own pack in the output folder, independently of the others, so
 * one bad input does not stop the rest. Run loops over the files, prints what each report holds
 * and works out the exit status; ImportFile does the work for one file, putting faults in the
 * report and returning a summary line or null. The only state carried between files is the set of
 * pack keys already taken.
 */
using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>Runs import-conllu and import-analysis: each input becomes one pack, named after it, of the sentences selected.</summary>
public static class PackImport
{
    /// <summary>
    /// No pack at all gives ExitNothingWritten. If at least one was written, any fault, even a
    /// single refused sentence, gives ExitFaults, and otherwise the result is ExitOk.
    /// </summary>
    public static int Run(ImportRequest request, TextWriter output, TextWriter error, TimeSpan progressEvery)
    {
        var acceptable = AcceptableTags.BuiltIn().POSTargetsAcceptable;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        int packs = 0;
        bool refused = false;
        foreach (string file in request.Files)
        {
            var report = new ImportReport();
            string? line = ImportFile(request, file, acceptable, keys, report, error, progressEvery);
            foreach (string fault in report.Faults) output.WriteLine(fault);
            foreach (string note in report.Notes) output.WriteLine(note);
            if (line is not null) output.WriteLine(line);
            // ImportFile sets Written after its write succeeds, so a pack that could not be saved
            // is not counted.
            if (report.Written > 0) packs++;
            refused |= report.Faults.Count > 0;
        }
        return packs == 0 ? ContentTool.ExitNothingWritten : refused ? ContentTool.ExitFaults : ContentTool.ExitOk;
    }

    /// <summary>The summary line of one input; its faults are in the report.</summary>
    private static string? ImportFile(ImportRequest request, string file, IReadOnlySet<string> acceptable, HashSet<string> keys,
        ImportReport report, TextWriter error, TimeSpan progressEvery)
    {
        if (PackWriter.KeyOf(file, out string? badName) is not { } key)
        {
            report.Faults.Add(badName!);
            return null;
        }
        // Inputs from different folders can share a key, and the second would overwrite the first
        // one's pack.
        if (!keys.Add(key))
        {
            report.Faults.Add(file + ": another input already writes " + key + ContentValidator.PackExtension);
            return null;
        }
        string path = Path.Combine(request.OutFolder, key + ContentValidator.PackExtension);
        // Full paths are compared so that "./a.json" and "a.json" count as the same file. This
        // comes before the --force test, so --force cannot override it.
        if (string.Equals(Path.GetFullPath(path), Path.GetFullPath(file), StringComparison.Ordinal))
        {
            report.Faults.Add(file + ": its pack would be written over the input itself: give another --out");
            return null;
        }
        // refused before the input is read, so a long import is not run to be thrown away
        if (File.Exists(path) && !request.Force)
        {
            report.Faults.Add(file + ": " + path + " exists: give --force to replace it");
            return null;
        }
        var chosen = new List<WMSentence>();
        string? language = InputReader.Read(request.Kind, file, request.Language, request.Selection, acceptable, report,
            new ProgressLine(error, progressEvery, file), chosen);
        // The reader has already put the reason in the report, so there is no summary to add.
        if (language is null) return null;
        // An overflow passes this test on purpose: PackBytes below then supplies the reason for
        // refusing it.
        if (chosen.Count == 0 && report.Overflow == 0) return file + ": no sentence imported, nothing written (" + report.Summary() + ")";
        if (PackWriter.PackBytes(language, chosen, report.Overflow, out string? tooLarge) is not { } bytes)
        {
            report.Faults.Add(file + ": " + tooLarge);
            return file + ": no sentence imported, nothing written (" + report.Summary() + ")";
        }
        try
        {
            PackWriter.WriteAll([(path, bytes)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Faults.Add(path + ": cannot write: " + PackWriter.OneLine(e.Message));
            return null;
        }
        // Set before Summary is called, since the summary prints this number.
        report.Written = chosen.Count;
        return file + ": " + chosen.Count.ToString(CultureInfo.InvariantCulture) + " sentence(s) written to " + path + " (" + report.Summary() + ")";
    }
}
