using Engine;

namespace Game.Tests.Lint;

/// <summary>
/// An object of a template that carries a bound class: listed in the template as a component, or (<see cref="ByName"/>)
/// the root of the template the page manager makes the class from by name, which adds the class when it is not there.
/// </summary>
internal sealed record TemplateCarrier(string Template, GameObject Object, string ObjectPath, bool ByName);
