// Core code names the lifetime manager without importing its namespace.
global using ResLifeManager = ResourceLoad.ResLifeManager;
