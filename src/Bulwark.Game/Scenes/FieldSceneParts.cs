using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>What a kind of stage field brings to its scene: its name and waves, its header and footer, its lost-run popup.</summary>
/// <param name="Header">Builds the header on the canvas; answers it with its gold and wave (or level) labels.</param>
/// <param name="Footer">Builds the footer "Footer" on the canvas.</param>
internal sealed record FieldSceneParts(
    string SceneName,
    int MaxWaves,
    Func<Transform, (GameObject Header, Text Gold, Text Level)> Header,
    Func<Transform, GameObject> Footer,
    Template GameOverUI);
