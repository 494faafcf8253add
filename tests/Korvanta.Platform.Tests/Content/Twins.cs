using Korvanta.Platform.Objects;

// Two components with one simple name, so content must write the full name.
namespace Korvanta.Platform.Tests.Content.Twins.A
{
    public sealed class Marker : Component;
}

namespace Korvanta.Platform.Tests.Content.Twins.B
{
    public sealed class Marker : Component;
}
