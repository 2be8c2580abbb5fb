/*
 * Empty component that gives A's child searches a type to match.
 */
namespace ZorvikGames.Tools.FieldInjection.Demo;

public class B : Behaviour
{
}
