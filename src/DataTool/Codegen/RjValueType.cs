namespace DataTool.Codegen;

public enum RjValueType { STRING = 0, INT = 1, FLOAT = 2 }
