using System.Text.Json;
using System.Text.Json.Serialization;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Campaign;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = new[] { typeof(EnumAsIntegerConverter<BubbleColor>) })]
[JsonSerializable(typeof(CampaignPlan))]
internal sealed partial class CampaignPlanJsonContext : JsonSerializerContext;
