/*
 * Flattens the grouped tests of one mode into a NodeList and writes it as indented JSON.
 * SaveToJson reads each node's result as it stands, so it belongs after the run: a test that has
 * not reported yet is saved with Result false.
 */
using System.Text.Json;
using Platform.Core;

namespace TLCore.UnitTest;

public partial class TLUnitTestNodeManager
{
    public const string RESULTS_FOLDER_ROOT = "TLTools";
    public const string RESULTS_FOLDER_LEAF = "tmp";
    public const string RESULTS_FILE_PREFIX = "TolvaneUnitTestResults_";
    public const string RESULTS_FILE_EXTENSION = ".json";

    /// <summary>
    /// NodeList and TolvaneUnitTestInfo expose public fields, not properties; without IncludeFields
    /// the serializer would skip them and write an empty object.
    /// </summary>
    private static readonly JsonSerializerOptions s_resultOptions = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Where "TLTools" is made; null means the working directory.</summary>
    internal static string? ResultsBaseDirectory { get; set; }

    /// <summary>Writes one mode's results to "TLTools/tmp/TolvaneUnitTestResults_&lt;mode&gt;.json"; nothing when the map holds no test.</summary>
    public void SaveToJson(Dictionary<string, List<TLUnitTestNodeInfo>>? dictionaryNodeInfo, string modeType)
    {
        var nodeList = new NodeList();
        if (dictionaryNodeInfo != null)
        {
            foreach (var group in dictionaryNodeInfo.Values)
            {
                foreach (var node in group)
                {
                    nodeList.UnitTestInfo.Add(new TolvaneUnitTestInfo
                    {
                        GroupName = node.GroupName,
                        TestName = node.TestName,
                        Priority = node.Priority,
                        Result = node.OutputCallback,
                    });
                }
            }
        }
        if (nodeList.UnitTestInfo.Count == 0)
        {
            // Returns before touching the disk, so no folder is made and an earlier result file
            // stays as it was.
            return;
        }
        var folder = Path.Combine(RESULTS_FOLDER_ROOT, RESULTS_FOLDER_LEAF);
        if (ResultsBaseDirectory != null)
        {
            folder = Path.Combine(ResultsBaseDirectory, folder);
        }
        Directory.CreateDirectory(folder);
        // For example, modeType "edit" gives "TolvaneUnitTestResults_edit.json", so each mode
        // keeps its own file and a new run replaces only that one.
        var file = Path.Combine(folder, RESULTS_FILE_PREFIX + modeType + RESULTS_FILE_EXTENSION);
        if (File.Exists(file))
        {
            File.Delete(file);
        }
        using var writer = new StreamWriter(file);
        try
        {
            writer.Write(JsonSerializer.Serialize(nodeList, s_resultOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Exception(e, "Unit test results could not be written to " + file);
            // Rethrown after logging, so the caller also learns that the results are missing.
            throw;
        }
    }
}
