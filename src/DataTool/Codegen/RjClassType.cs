/*
 * Kind tag of a node: RjColl sets COLL, RjData sets STUCT.
 */
namespace DataTool.Codegen;

public enum RjClassType { VALUE = 0, COLL = 1, STUCT = 2 }
