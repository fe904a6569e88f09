using Engine;

namespace Game.Tests.Lint;

/// <summary>
/// An object of a template that carries a bound class: listed in the template as a component, or (<see cref="ByName"/>)
/// the root of a template the page manager makes the class from, by the class's name or a fixed path, and gives the
/// class when the root lacks it.
/// </summary>
internal sealed record TemplateCarrier(string Template, GameObject Object, string ObjectPath, bool ByName);
