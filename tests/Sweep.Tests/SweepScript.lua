-- Calls one member of a bound type with no arguments, with arguments of a wrong type, with 4096 and -1 in its
-- pointer-sized parameters and on a destroyed object, each under pcall. The host passes the class path, the kind and
-- name of the member, an instance when it could make one, a destroyed instance, a value of another bound type, the
-- registry reference of the type's instance metatable, and the argument lists that carry pointer-sized values.
-- Answers how many calls were made and, one a line, the errors that don't name the member or carry a raw host text.
local function class(path)
  local t = _G
  for part in string.gmatch(path, "[^.]+") do t = t[part] end
  return t
end

local function call(f, pre, args)
  local all = table.pack(pre)
  local n = pre == nil and 0 or 1
  for i = 1, args.n do all[n + i] = args[i] end
  return f(table.unpack(all, 1, n + args.n))
end

-- Texts of the host runtime's own exceptions, which say nothing a scripter can act on.
local rawTexts = {
  "Object reference not set", "Value cannot be null", "Index was outside", "out of the range of valid values",
  "Unable to cast", "was not present in the dictionary", "Arithmetic operation resulted", "Attempted to divide",
  "was not in a correct format", "Collection was modified", "Sequence contains", "Exception of type",
  "Operation is not valid due to", "Non-negative number required", "Cannot access a disposed",
  "NullReferenceException", "ArgumentNullException", "IndexOutOfRangeException", "InvalidCastException",
  "KeyNotFoundException", "ArgumentOutOfRangeException",
}

-- The argument lists of a host array of host arrays, as packed Lua lists.
local function lists(host)
  local out = {}
  if host == nil then return out end
  for k = 0, host.Length - 1 do
    local a = host[k]
    local packed = { n = a.Length }
    for j = 0, a.Length - 1 do packed[j + 1] = a[j] end
    out[#out + 1] = packed
  end
  return out
end

-- An event reads as a table holding its owner and the functions Add and Remove.
local function isEvent(v)
  return type(v) == "table" and type(rawget(v, "Add")) == "function" and type(rawget(v, "Remove")) == "function"
end

-- A type without properties keeps its methods in a plain table; any other type reads its members in a function.
local function index(meta, o, k)
  local i = meta.__index
  if type(i) == "table" then return i[k] end
  return i(o, k)
end

function sweep(path, kind, name, instance, destroyed, other, metaRef, pointerArgs, pointerValued)
  local cls = class(path)
  local meta = debug.getregistry()[metaRef]
  local wrongArgs = { table.pack(), table.pack("x"), table.pack({}), table.pack(nil), table.pack(other), table.pack("x", {}, 1.5, other) }
  for _, args in ipairs(lists(pointerArgs)) do wrongArgs[#wrongArgs + 1] = args end
  local wrongValues = { "x", {}, false, other }
  if pointerValued then
    wrongValues[#wrongValues + 1] = 4096
    wrongValues[#wrongValues + 1] = -1
  end
  local wrongSelves = { nil, "x", {}, other }
  local calls = 0
  local faults = {}
  local function try(what, f)
    calls = calls + 1
    local ok, err = pcall(f)
    if ok then return end
    if type(err) ~= "string" then
      error(path .. " " .. name .. ": " .. what .. " raised a " .. type(err) .. " rather than an error text")
    end
    if not string.find(err, name, 1, true) then
      faults[#faults + 1] = path .. "." .. name .. ": " .. what .. " gave an error that doesn't name the member: " .. err
    end
    for _, raw in ipairs(rawTexts) do
      if string.find(err, raw, 1, true) then
        faults[#faults + 1] = path .. "." .. name .. ": " .. what .. " gave a raw host text: " .. err
        break
      end
    end
  end

  -- An event's Add and Remove with values that aren't functions, on a wrong self, and a function added and taken
  -- away again (it must never be called: the sweep ends with no handler of its own left behind).
  local function tryEvent(ev)
    for _, f in ipairs({ "Add", "Remove" }) do
      for _, v in ipairs(wrongValues) do try("event " .. f .. " of a wrong value", function() return ev[f](ev, v) end) end
      try("event " .. f .. " of nil", function() return ev[f](ev, nil) end)
      try("event " .. f .. " of nothing", function() return ev[f](ev) end)
      for i = 1, 4 do
        try("event " .. f .. " on a wrong self", function() return ev[f](wrongSelves[i], function() end) end)
      end
    end
    local handler = function() error("an event handler of the sweep was called") end
    try("event Add", function() return ev:Add(handler) end)
    try("event Remove", function() return ev:Remove(handler) end)
    try("event Remove of a function never added", function() return ev:Remove(function() end) end)
  end

  if kind == "construct" then
    for _, args in ipairs(wrongArgs) do try("construct", function() return call(cls, nil, args) end) end
  elseif kind == "static" then
    for _, args in ipairs(wrongArgs) do try("call", function() return call(cls[name], nil, args) end) end
  elseif kind == "static property" then
    try("get", function() return cls[name] end)
    for _, v in ipairs(wrongValues) do try("set", function() cls[name] = v end) end
    try("set to nil", function() cls[name] = nil end)
    local ok, ev = pcall(function() return cls[name] end)
    if ok and isEvent(ev) then tryEvent(ev) end
  elseif kind == "method" then
    local f = index(meta, instance or other, name)
    for _, self in pairs({ instance, destroyed }) do
      for _, args in ipairs(wrongArgs) do try("call", function() return call(f, self, args) end) end
    end
    for i = 1, 4 do try("call on a wrong self", function() return f(wrongSelves[i]) end) end
  elseif kind == "property" then
    for _, self in pairs({ instance, destroyed }) do
      try("get", function() return index(meta, self, name) end)
      for _, v in ipairs(wrongValues) do try("set", function() meta.__newindex(self, name, v) end) end
      try("set to nil", function() meta.__newindex(self, name, nil) end)
      local ok, ev = pcall(function() return index(meta, self, name) end)
      if ok and isEvent(ev) then tryEvent(ev) end
    end
    for i = 1, 4 do
      try("get of a wrong self", function() return index(meta, wrongSelves[i], name) end)
      try("set of a wrong self", function() meta.__newindex(wrongSelves[i], name, "x") end)
    end
  end
  return calls, table.concat(faults, "\n")
end
