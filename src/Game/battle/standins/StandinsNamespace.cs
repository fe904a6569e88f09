// No stand-in is needed today. Many battle and game files still name this namespace in a using line; declaring it
// here keeps them building until those lines are tidied away.
namespace Game.Battle.Standins;
