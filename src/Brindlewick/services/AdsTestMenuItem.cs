using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>Marks the advert test panel's menu entry.</summary>
public sealed class AdsTestMenuItem : Behaviour
{
}
