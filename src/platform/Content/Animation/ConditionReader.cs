/*
 * Reads the conditions that guard a transition, using one regular expression to split each into
 * parameter, operator and whole number. Read then checks that the parameter is declared and that
 * the number fits an int, and Mode maps the operator. A bad condition is reported and left out of
 * the list, so a caller that needs them all must look at the file's problems, not just the result.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Korvanta.Platform.Animation;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>Reads a transition's <c>when</c>: one condition or a list, each "Parameter == n" (or !=, &gt;, &lt;) on a declared parameter.</summary>
internal static partial class ConditionReader
{
    /// <summary>The conditions that read well; each one that does not is reported with its line.</summary>
    public static List<AnimatorCondition> Read(ContentFile file, YamlNode node, IEnumerable<string> parameters)
    {
        var conditions = new List<AnimatorCondition>();
        // A lone condition is wrapped as a list of one. A blank 'when:' therefore becomes one
        // blank item and is reported below, not taken as no conditions.
        var items = node is YamlSequenceNode list ? list.Children : (IEnumerable<YamlNode>)[node];
        foreach (var item in items)
        {
            var text = Yaml.IsNull(item) ? null : Yaml.Text(item);
            var match = text is null ? null : Pattern().Match(text);
            if (match is not { Success: true })
            {
                file.Report(item, $"condition {Yaml.Describe(item)}: expected \"Parameter == n\" (or !=, >, <) with a whole number n");
                continue;
            }
            var parameter = match.Groups[1].Value;
            if (!parameters.Contains(parameter))
            {
                file.Report(item, $"condition '{text}': no parameter '{parameter}' under 'parameters'{NameSuggestion.DidYouMean(parameter, parameters)}");
                continue;
            }
            // The pattern does not limit the digits, so 3000000000 matches but is past the int
            // maximum of 2147483647 and is reported here.
            if (!int.TryParse(match.Groups[3].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var threshold))
            {
                file.Report(item, $"condition '{text}': {match.Groups[3].Value} is too large for a whole number");
                continue;
            }
            conditions.Add(new AnimatorCondition(parameter, Mode(match.Groups[2].Value), threshold));
        }
        return conditions;
    }

    /// <summary>
    /// The last arm stands for '&lt;', the only symbol left that the pattern lets through; a new
    /// operator needs its own arm or it would be read as Less.
    /// </summary>
    private static ConditionMode Mode(string symbol) => symbol switch
    {
        "==" => ConditionMode.Equals,
        "!=" => ConditionMode.NotEquals,
        ">" => ConditionMode.Greater,
        _ => ConditionMode.Less,
    };

    /// <summary>
    /// Anchored at both ends, so 'Speed&gt;-2' gives 'Speed', '&gt;' and '-2', while 'Speed &gt;=
    /// 2' and 'Speed &gt; 1.5' do not match.
    /// </summary>
    [GeneratedRegex(@"^\s*([A-Za-z_][A-Za-z0-9_]*)\s*(==|!=|>|<)\s*([+-]?\d+)\s*$")]
    private static partial Regex Pattern();
}
