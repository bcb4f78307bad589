using System.Globalization;
using System.Text;
using Curbside.Content.Scenes;
using Curbside.Engine.Scenes;

namespace Curbside.Desktop;

/// <summary>Checks the scene asked for on the command line against the game's scene list, before anything else starts.</summary>
internal static class SceneChoice
{
    /// <summary>Null when the game has scene <paramref name="index"/>; otherwise a message that names the scenes it has.</summary>
    public static string? Problem(int index)
    {
        var scenes = SceneManager.CreateCatalogue();
        GameScenes.Register(scenes);
        return scenes.IsRegistered(index)
            ? null
            : $"There is no scene {index}. The game has {Describe(scenes.Registered)}.";
    }

    /// <summary>
    /// The scenes as "0 (Menu), 1 (Map 0) and 150 (Demo)"; a run of scenes named alike with
    /// numbers that count up with the index reads "100 to 108 (Map 0 look-out 0 to 8)".
    /// </summary>
    public static string Describe(IReadOnlyList<Scene> scenes)
    {
        var parts = new List<string>();
        int i = 0;
        while (i < scenes.Count)
        {
            var first = scenes[i];
            int end = i;
            if (Numbered(first.Name, out string stem, out int number))
            {
                while (end + 1 < scenes.Count
                    && scenes[end + 1].BuildIndex == scenes[end].BuildIndex + 1
                    && Numbered(scenes[end + 1].Name, out string nextStem, out int next)
                    && nextStem == stem
                    && next == number + (end + 1 - i))
                {
                    end++;
                }
            }

            var last = scenes[end];
            parts.Add(end == i
                ? string.Create(CultureInfo.InvariantCulture, $"{first.BuildIndex} ({first.Name})")
                : string.Create(CultureInfo.InvariantCulture, $"{first.BuildIndex} to {last.BuildIndex} ({first.Name} to {number + (end - i)})"));
            i = end + 1;
        }

        if (parts.Count == 0)
        {
            return "no scenes";
        }

        var text = new StringBuilder("scenes ");
        for (int p = 0; p < parts.Count; p++)
        {
            text.Append(p == 0 ? "" : p == parts.Count - 1 ? " and " : ", ").Append(parts[p]);
        }

        return text.ToString();
    }

    /// <summary>Splits "Map 0 look-out 3" into "Map 0 look-out" and 3; false when the name does not end in a number after a space.</summary>
    private static bool Numbered(string name, out string stem, out int number)
    {
        int space = name.LastIndexOf(' ');
        stem = space > 0 ? name[..space] : name;
        return int.TryParse(name.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out number) && space > 0;
    }
}
