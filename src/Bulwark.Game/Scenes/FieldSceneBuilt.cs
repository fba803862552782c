using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>What a stage field's scene hands back for its kind to link: the hub, its texts, the counter and the header's labels.</summary>
internal sealed record FieldSceneBuilt<THub, TText, TCounter>(THub Hub, TText Texts, TCounter Counter, Text Gold, Text Level);
